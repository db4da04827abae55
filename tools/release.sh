#!/usr/bin/env bash
# Makes the builds a player downloads: a self-contained publish of src/Mistfall.Desktop for each
# target (no .NET needed on the player's computer), as a folder and an archive, each with the
# game, its assets and icon, the licences of everything it ships, and a README for players; the
# Linux one also has a desktop entry.
#
#   tools/release.sh [--out DIR] [TARGET...]
#
# TARGET is linux-x64, win-x64 or osx-arm64 (all three when none is given). DIR defaults to dist/
# (ignored by git). Each target gives DIR/mistfall-TARGET/ and DIR/mistfall-TARGET.tar.gz (.zip
# for Windows). Needs the .NET SDK, python3 and tar; the first run fetches the runtime packs.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
here="$root/tools/release"
out="$root/dist"
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out)
      [ $# -ge 2 ] || { echo "release: --out needs a folder" >&2; exit 2; }
      out=$2; shift 2 ;;
    linux-x64|win-x64|osx-arm64) targets+=("$1"); shift ;;
    -h|--help) sed -n '2,12p' "$0"; exit 0 ;;
    *) echo "release: unknown target or option '$1' (targets: linux-x64 win-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64)
for tool in dotnet python3 tar; do
  command -v "$tool" >/dev/null 2>&1 || { echo "release: '$tool' is missing" >&2; exit 1; }
done
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(git -C "$root" describe --tags --always --dirty 2>/dev/null || echo "unversioned")

# Builds go through their own intermediate folders, so a release never disturbs (or is disturbed
# by) the ordinary build and test outputs under src/.
build="$out/.build"

made=()
for rid in "${targets[@]}"; do
  name="mistfall-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  echo "release: publishing $rid" >&2
  dotnet publish "$root/src/Mistfall.Desktop/Mistfall.Desktop.csproj" -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:DebugSymbols=false --artifacts-path "$build" -o "$dir" -nologo -v quiet -clp:ErrorsOnly >&2

  case "$rid" in
    win-*) exe="Mistfall.Desktop.exe"; start="start-windows.txt"; save="save-windows.txt" ;;
    osx-*) exe="Mistfall.Desktop"; start="start-macos.txt"; save="save-unix.txt" ;;
    *) exe="Mistfall.Desktop"; start="start-linux.txt"; save="save-unix.txt" ;;
  esac
  [ -f "$dir/$exe" ] || { echo "release: the publish for $rid made no $exe" >&2; exit 1; }
  [ -f "$dir/assets/icon.png" ] || { echo "release: the publish for $rid has no assets/icon.png" >&2; exit 1; }

  python3 "$here/licences.py" "$dir" "$build/obj/Mistfall.Desktop/project.assets.json"
  python3 - "$here/README.txt" "$here/$start" "$here/$save" "$version" "$rid" "$dir/README.txt" <<'PY'
import sys
template, start, save, version, rid, target = sys.argv[1:]
text = open(template, encoding="utf-8").read()
for key, value in (("@START@", open(start, encoding="utf-8").read().rstrip("\n")),
                   ("@SAVE@", open(save, encoding="utf-8").read().rstrip("\n")),
                   ("@VERSION@", version), ("@TARGET@", rid)):
    text = text.replace(key, value)
newline = "\r\n" if rid.startswith("win-") else "\n"
with open(target, "w", encoding="utf-8", newline=newline) as f:
    f.write(text)
PY
  case "$rid" in
    linux-*)
      install -m 644 "$here/mistfall.desktop" "$dir/mistfall.desktop"
      install -m 755 "$here/install-launcher.sh" "$dir/install-launcher.sh" ;;
  esac

  if [[ "$rid" == win-* ]]; then
    archive="$out/$name.zip"
    python3 - "$out" "$name" "$archive" <<'PY'
import os, sys, zipfile
base, name, archive = sys.argv[1:]
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, dirs, files in os.walk(os.path.join(base, name)):
        dirs.sort()
        for f in sorted(files):
            path = os.path.join(folder, f)
            z.write(path, os.path.relpath(path, base))
PY
  else
    archive="$out/$name.tar.gz"
    tar -C "$out" --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
  fi
  made+=("$dir" "$archive")
done

echo "Made (in $out, version $version):"
for path in "${made[@]}"; do
  if [ -d "$path" ]; then
    printf '  %-28s %6s  %4d files  folder\n' "$(basename "$path")/" "$(du -sh "$path" | cut -f1)" "$(find "$path" -type f | wc -l)"
  else
    printf '  %-28s %6s             archive\n' "$(basename "$path")" "$(du -h "$path" | cut -f1)"
  fi
done
