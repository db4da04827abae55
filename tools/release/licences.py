#!/usr/bin/python3
"""Puts the licence of everything a published build ships into its licences/ folder.

    licences.py PUBLISH_DIR ASSETS_JSON

The list of what ships is read from the build itself (Mistfall.Desktop.deps.json: the .NET runtime
pack and every package), so a library added later cannot slip in without its licence: a package
whose folder carries no licence file and that has no text under tools/release/licences/ stops
the build. Native code that a package carries inside it (raylib in Raylib-cs, SQLite in
SQLitePCLRaw's e_sqlite3) gets its own notice beside the package's. The font's licence comes from
assets/fonts. licences/README.txt lists every component, its version and its file.
"""
import glob
import json
import os
import shutil
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
TEXTS = os.path.join(HERE, "licences")

# Native code inside a package, with the notice that covers it.
CARRIED = {
    "Raylib-cs": [("raylib 5.5 (native)", "raylib.txt")],
    "SQLitePCLRaw.lib.e_sqlite3": [("SQLite (native e_sqlite3)", "SQLite.txt")],
}

LICENCE_FILES = ("LICENSE", "LICENSE.txt", "LICENSE.TXT", "LICENSE.md", "License.txt")
NOTICE_FILES = ("THIRD-PARTY-NOTICES.txt", "THIRD-PARTY-NOTICES.TXT")


def fail(message):
    print("release: " + message, file=sys.stderr)
    sys.exit(1)


def committed_text(package_id):
    """The committed text for a package: its own name, or the longest dotted prefix of it."""
    parts = package_id.split(".")
    for n in range(len(parts), 0, -1):
        path = os.path.join(TEXTS, ".".join(parts[:n]) + ".txt")
        if os.path.isfile(path):
            return path
    return None


def first_existing(folder, names):
    for name in names:
        path = os.path.join(folder, name)
        if os.path.isfile(path):
            return path
    return None


def main():
    if len(sys.argv) != 3:
        fail("usage: licences.py PUBLISH_DIR ASSETS_JSON")
    publish, assets_json = sys.argv[1], sys.argv[2]
    deps_files = glob.glob(os.path.join(publish, "*.deps.json"))
    if len(deps_files) != 1:
        fail(f"expected one .deps.json in {publish}, found {len(deps_files)}")
    with open(deps_files[0], encoding="utf-8") as f:
        libraries = json.load(f)["libraries"]
    with open(assets_json, encoding="utf-8") as f:
        assets = json.load(f)
    package_root = next(iter(assets["packageFolders"]))

    out = os.path.join(publish, "licences")
    shutil.rmtree(out, ignore_errors=True)
    os.makedirs(out)
    index = []  # (component, version, licence file)
    written = set()

    def put(source, name):
        if name not in written:
            shutil.copyfile(source, os.path.join(out, name))
            written.add(name)
        return name

    font_licence = os.path.join(ROOT, "assets", "fonts", "OFL.txt")
    if not os.path.isfile(font_licence):
        fail(f"the font's licence {font_licence} is missing")
    index.append(("Noto Sans CJK SC (subset in assets/fonts)", "", put(font_licence, "NotoSansSC-OFL.txt")))

    for key, library in sorted(libraries.items()):
        kind = library.get("type")
        name, version = key.split("/", 1)
        if kind == "project":
            continue
        if kind == "runtimepack":
            # runtimepack.Microsoft.NETCore.App.Runtime.<rid>
            pack = name[len("runtimepack."):]
            folder = os.path.join(package_root, pack.lower(), version)
            licence = first_existing(folder, LICENCE_FILES)
            notices = first_existing(folder, NOTICE_FILES)
            if licence is None or notices is None:
                fail(f"no licence or third-party notices in {folder}")
            index.append((".NET runtime (" + pack + ")", version, put(licence, "dotnet-runtime-LICENSE.txt")))
            index.append((".NET runtime's third-party components", version, put(notices, "dotnet-runtime-THIRD-PARTY-NOTICES.txt")))
            continue
        if kind != "package":
            fail(f"{key}: a library of type '{kind}' that this script does not know how to license")
        folder = os.path.join(package_root, assets["libraries"][key]["path"])
        licence = first_existing(folder, LICENCE_FILES)
        if licence is not None:
            index.append((name, version, put(licence, name + "-LICENSE.txt")))
        else:
            text = committed_text(name)
            if text is None:
                fail(f"{key} ships in the build but has no licence: its package folder {folder} carries none "
                     f"and tools/release/licences/ has no {name}.txt")
            index.append((name, version, put(text, os.path.basename(text))))
        notices = first_existing(folder, NOTICE_FILES)
        if notices is not None:
            index.append((name + "'s third-party code", version, put(notices, name + "-THIRD-PARTY-NOTICES.txt")))
        for component, file_name in CARRIED.get(name, []):
            index.append((component, "", put(os.path.join(TEXTS, file_name), file_name)))

    width = max(len(c) for c, _, _ in index)
    with open(os.path.join(out, "README.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("Mistfall is built on the components below; each one's licence is in the file named beside it.\n\n")
        for component, version, file_name in index:
            label = component + (" " + version if version else "")
            f.write(f"{label.ljust(width + 12)}  {file_name}\n")


if __name__ == "__main__":
    main()
