#!/usr/bin/env python3
"""Runs the real game headless against the things a player's machine does to its files, and prints
one table row per kind of case: tries, runs that survived (ended as they should, no stack trace,
no hang), runs where saved progress was lost, runs whose error line was clear (it names the problem,
shows no stack and no file content).

Usage: bench/fault-runs.py [--only WORD]   (needs root for the tmpfs mounts; builds Release first)

A store's "progress" here is a marker value written before the case (MoneyTickets = 7): it counts
as lost when a later start can no longer read it although the case left it readable (a damaged
store whose file is moved aside and kept counts as kept, since nothing was destroyed).
"""
import json
import os
import random
import shutil
import signal
import sqlite3
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
WORK = tempfile.mkdtemp(prefix="mistfall-faults-")
APP = os.path.join(WORK, "app")
DLL = os.path.join(APP, "Mistfall.Desktop.dll")
ENV = {k: v for k, v in os.environ.items() if k not in ("DISPLAY", "WAYLAND_DISPLAY", "MISTFALL_DATA_DIR")}
rows = []
rng = random.Random(22)


def build():
    subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(ROOT, "src", "Mistfall.Desktop"), "-v", "q", "-nologo"],
                   check=True, stdout=subprocess.DEVNULL)
    shutil.copytree(os.path.join(ROOT, "src", "Mistfall.Desktop", "bin", "Release", "net10.0"), APP)


def game(args, timeout=120):
    """Runs the game; returns (exit code or 'hang', stderr)."""
    try:
        p = subprocess.run(["dotnet", DLL] + args, env=ENV, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE,
                           timeout=timeout, text=True, errors="replace")
        return p.returncode, p.stderr
    except subprocess.TimeoutExpired as e:
        return "hang", (e.stderr.decode(errors="replace") if e.stderr else "")


def play(data, extra=(), frames=240, timeout=120):
    return game(["--headless", "--data-dir", data, "--seed", "1", "--frames", str(frames)] + list(extra), timeout)


def fresh(name):
    d = os.path.join(WORK, name)
    if os.path.exists(d):
        subprocess.run(["chmod", "-R", "u+rwx", d])
        shutil.rmtree(d)
    os.makedirs(d)
    return d


def stored(data, key):
    path = os.path.join(data, "prefs.db")
    try:
        # Read only, and as immutable where no journal is beside it (a read-only disk cannot make one).
        flags = "mode=ro" if os.path.exists(path + "-wal") else "immutable=1"
        c = sqlite3.connect(f"file:{path}?{flags}", uri=True)
        row = c.execute("SELECT value FROM prefs WHERE key = ?", (key,)).fetchone()
        c.close()
        return row[0] if row else None
    except sqlite3.Error:
        return None


def seed_store(data, tickets=7):
    c = sqlite3.connect(os.path.join(data, "prefs.db"))
    c.execute("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)")
    c.execute("INSERT OR REPLACE INTO prefs VALUES ('MoneyTickets', 'int', ?)", (tickets,))
    c.commit()
    c.close()


def clear(text, *must):
    """The error line is clear: no stack trace, and it says at least one of the expected things."""
    if "   at " in text or "Unhandled exception" in text:
        return False
    return not must or any(m in text for m in must)


class Row:
    def __init__(self, name):
        self.name, self.tries, self.survived, self.lost, self.clear, self.notes = name, 0, 0, 0, 0, []

    def add(self, survived, lost, is_clear, note=""):
        self.tries += 1
        self.survived += bool(survived)
        self.lost += bool(lost)
        self.clear += bool(is_clear)
        if note and (not survived or lost or not is_clear):
            self.notes.append(note)


def row(name):
    r = Row(name)
    rows.append(r)
    return r


class Tmpfs:
    def __init__(self, kb):
        self.root = tempfile.mkdtemp(prefix="mistfall-fault-disk-")
        subprocess.run(["mount", "-t", "tmpfs", "-o", f"size={kb}k,mode=0700", "tmpfs", self.root], check=True)

    def fill(self):
        try:
            with open(os.path.join(self.root, ".filler"), "ab", buffering=0) as f:
                while True:
                    f.write(b"\0" * 4096)
        except OSError:
            pass
        try:
            with open(os.path.join(self.root, ".filler"), "ab", buffering=0) as f:
                while True:
                    f.write(b"\0")
        except OSError:
            pass

    def readonly(self):
        subprocess.run(["mount", "-o", "remount,ro", self.root], check=True)

    def close(self):
        subprocess.run(["umount", "-l", self.root])
        shutil.rmtree(self.root, ignore_errors=True)


# ---- damaged stores -----------------------------------------------------------------------------

def damaged_stores():
    def case(name, tries, damage, must, readable_after):
        r = row(f"damaged store: {name}")
        for i in range(tries):
            data = fresh(f"store-{name}-{i}")
            assert play(data)[0] == 0
            seed_store(data)
            damage(data, i)
            had_bytes = os.path.getsize(os.path.join(data, "prefs.db")) > 0
            code, err = play(data, frames=900)
            again, err2 = play(data, frames=60)
            aside = [f for f in os.listdir(data) if ".corrupt-" in f]
            # Lost: the marker was readable after the damage but is gone now, or a damaged file with
            # something in it is gone without being kept aside.
            lost = (readable_after and stored(data, "MoneyTickets") != 7) or (not readable_after and had_bytes and not aside)
            r.add(code == 0 and again == 0, lost, clear(err, *must), f"exit {code}/{again}")

    def random_bytes(data, i):
        with open(os.path.join(data, "prefs.db"), "wb") as f:
            f.write(bytes(rng.randrange(256) for _ in range(rng.choice([1, 100, 4096, 20000]))))

    def truncated(data, i):
        p = os.path.join(data, "prefs.db")
        size = os.path.getsize(p)
        with open(p, "r+b") as f:
            f.truncate(rng.randrange(1, max(2, size - 1)))

    def zero(data, i):
        open(os.path.join(data, "prefs.db"), "wb").close()

    def other_schema(data, i):
        os.remove(os.path.join(data, "prefs.db"))
        c = sqlite3.connect(os.path.join(data, "prefs.db"))
        if i % 2 == 0:
            c.execute("CREATE TABLE prefs(key TEXT, value TEXT)")
        else:
            c.execute("CREATE TABLE somebody_else(x)")
        c.commit()
        c.close()

    kinds = [
        ("MoneyTickets2", "int", "abc"), ("CurrentStage", "float", 1.5), ("GameCounts", "int", 2 ** 31 - 1),
        ("CountForRateUs", "int", -5), ("Sensitivity", "string", b"\xff\xfe"), ("BeMurderChance", "int", 2 ** 40),
        ("EggsCountInventory", "int", -2 ** 31), ("userID", "int", 5), ("MusicVolume", "float", "NaN"), ("Odd", "weird", None),
    ]

    def wrong_kinds(data, i):
        c = sqlite3.connect(os.path.join(data, "prefs.db"))
        for key, kind, value in kinds[i * 2:(i + 1) * 2]:
            c.execute("INSERT OR REPLACE INTO prefs VALUES (?, ?, ?)", (key, kind, value))
        c.commit()
        c.close()

    case("random bytes", 5, random_bytes, ["was unusable", "moved it to"], False)
    case("truncated", 5, truncated, ["was unusable", "moved it to", "Preferences"], False)
    case("zero length", 3, zero, ["was empty"], False)
    case("another schema", 4, other_schema, ["another shape", "no prefs table"], False)
    case("wrong kinds and extreme values", 5, wrong_kinds, ["ignored key", "below zero", "GameCounts", "read as"], True)


# ---- settings files -----------------------------------------------------------------------------

def settings_files():
    texts = [
        '{ "audio": { "volume": 0.4 /* c */ } }', '{ "audio": { "volume": 0.4, }, }', '{ "audio": // c\n { "volume": 0.4 } }',
        '{ "ads": {"mode": "never"}, "ads": {"mode": "normal"} }', '{ "ads": { "fillRate": 0.1, "fillRate": 0.5 } }',
        '{ not json', '[1, 2, 3]', '"a string"', '', 'null', '\ufeff{ "audio": { "volume": 0.5 } }',
        '{ "audio": 5 }', '{ "audio": { "volume": "loud" } }', '{ "audio": { "volume": 1e400 } }', '{ "audio": { "volume": -3 } }',
        '{ "display": { "fullscreen": "yes" } }', '{ "ads": { "fillRate": [1] } }', '{ "ads": { "mode": 7 } }',
        '{ "remoteConfig": { "path": 5 } }', '{ "remoteConfig": { "fetchDelay": -1 } }', '{ "display": { "fullscreen": 1 } }',
        '{ "web": { "privacyUrl": "javascript:alert(1)" } }', '{ "network": { "offline": 1 } }',
        '{' * 200 + '}' * 200, '{ "a": "' + 'x' * (5 * 1024 * 1024) + '" }', None, "DIR", "FIFO", "BINARY", "BADUTF8",
    ]
    r = row(f"bad settings files ({len(texts)})")
    for i, text in enumerate(texts):
        data = fresh(f"settings-{i}")
        assert play(data)[0] == 0
        seed_store(data)
        p = os.path.join(data, "settings.json")
        if text is None:
            os.symlink("/nonexistent/settings.json", p)
        elif text == "DIR":
            os.makedirs(p)
        elif text == "FIFO":
            os.mkfifo(p)
        elif text == "BINARY":
            with open(p, "wb") as f:
                f.write(bytes(rng.randrange(256) for _ in range(3000)))
        elif text == "BADUTF8":
            with open(p, "wb") as f:
                f.write(b'{ "audio": { "volume": 0.5 }, "x": "\xff\xfe" }')
        else:
            with open(p, "w") as f:
                f.write(text)
        code, err = play(data, timeout=60)
        # Every file that is not plainly good gets a "settings:" line naming what was ignored.
        # (A link that is not https:// is refused, with a line, when the player opens it, not at the start.)
        quiet_ok = text is None or i < 5 or text == "BADUTF8" or text.startswith("\ufeff") or (text or "").startswith('{ "web"')
        said = quiet_ok or "settings:" in err
        r.add(code == 0, stored(data, "MoneyTickets") != 7, clear(err) and said, f"case {i}: exit {code}")


# ---- remote values ------------------------------------------------------------------------------

def remote_files():
    values = [
        {"inter_timer": "0"}, {"inter_timer": "-5"}, {"inter_timer": "2147483647"}, {"inter_timer": "99999999999999999999"},
        {"ticketCost": "0"}, {"ticketCost": "-5"}, {"ticketCost": "100000"}, {"rate_us": "-1"}, {"rate_us": "0"},
        {"knivesbrawl_time": "0"}, {"knivesbrawl_time": "86400"}, {"inter_timer": "abc"}, {"ticketCost": "1e3"},
        {"inter_timer": 30, "ticketCost": True}, {"inter_timer": {"x": 1}},
    ]
    raw = ["{ not json", "[]", "BINARY", "FIFO", "HUGE"]
    r = row(f"bad remote-value files ({len(values) + len(raw)})")
    for i, case in enumerate(values + raw):
        data = fresh(f"remote-{i}")
        with open(os.path.join(data, "settings.json"), "w") as f:
            f.write('{ "remoteConfig": { "fetchDelay": 0 } }')
        p = os.path.join(data, "remote-config.json")
        if isinstance(case, dict):
            with open(p, "w") as f:
                json.dump({"values": case}, f)
        elif case == "BINARY":
            with open(p, "wb") as f:
                f.write(bytes(rng.randrange(256) for _ in range(2000)))
        elif case == "FIFO":
            os.mkfifo(p)
        elif case == "HUGE":
            with open(p, "w") as f:
                f.write('{"values": {"x": "' + "y" * (2 * 1024 * 1024) + '"}}')
        else:
            with open(p, "w") as f:
                f.write(case)
        code, err = game(["--headless", "--data-dir", data, "--seed", "1", "--seconds", "4"], timeout=60)
        is_clear = clear(err, "remote config") and "invalid start" not in err
        r.add(code == 0, False, is_clear, f"case {i}: exit {code}")


# ---- disks --------------------------------------------------------------------------------------

def disks():
    r = row("read-only data directory (ro mount, 0500 folder, 0400 store)")
    for kind in ["mount", "mount", "folder", "store", "folder+store"]:
        disk = Tmpfs(4096)
        try:
            data = os.path.join(disk.root, "data")
            assert play(data)[0] == 0
            seed_store(data)
            if kind == "mount":
                disk.readonly()
            if "store" in kind:
                os.chmod(os.path.join(data, "prefs.db"), 0o400)
            if "folder" in kind:
                os.chmod(data, 0o500)
            code, err = play(data)
            modes_kept = kind == "mount" or (("folder" not in kind or os.stat(data).st_mode & 0o777 == 0o500)
                                              and ("store" not in kind or os.stat(os.path.join(data, "prefs.db")).st_mode & 0o777 == 0o400))
            r.add(code == 0 and modes_kept, stored(data, "MoneyTickets") != 7, clear(err, "kept in memory only") and "told on screen" in err, f"{kind}: exit {code}")
        finally:
            disk.close()

    r = row("full disk (with a save, and fresh)")
    for kind in ["save", "save", "save", "fresh", "fresh"]:
        disk = Tmpfs(8192)
        try:
            data = os.path.join(disk.root, "data")
            if kind == "save":
                assert play(data)[0] == 0
                seed_store(data)
            else:
                os.makedirs(data)
            disk.fill()
            code, err = play(data, frames=600)
            shutil.os.remove(os.path.join(disk.root, ".filler"))
            again, err2 = play(data, frames=60)
            lost = kind == "save" and stored(data, "MoneyTickets") != 7
            r.add(code == 0 and again == 0, lost, clear(err) and "told on screen" in err, f"{kind}: exit {code}/{again}")
        finally:
            disk.close()

    r = row("vanishing data directory (removed mid-run)")
    for i in range(3):
        data = fresh(f"vanish-{i}")
        assert play(data)[0] == 0
        p = subprocess.Popen(["dotnet", DLL, "--headless", "--autoplay", "--data-dir", data, "--seconds", "600"], env=ENV,
                             stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True, errors="replace")
        time.sleep(3 + i)
        shutil.rmtree(data)
        time.sleep(2)
        p.send_signal(signal.SIGTERM)
        try:
            _, err = p.communicate(timeout=60)
            code = p.returncode
        except subprocess.TimeoutExpired:
            p.kill()
            code, err = "hang", ""
        again, err2 = play(data, frames=60)
        r.add(code == 0 and again == 0, False, clear(err + err2), f"exit {code}/{again}")


def two_instances():
    r = row("two instances on one data directory")
    for i in range(6):
        data = fresh(f"two-{i}")
        assert play(data)[0] == 0
        before = stored(data, "GameCounts")
        first = subprocess.Popen(["dotnet", DLL, "--headless", "--autoplay", "--data-dir", data], env=ENV,
                                 stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        log = os.path.join(data, "mistfall.log")
        for _ in range(400):
            if open(log, errors="replace").read().count("Mistfall starting") >= 2:
                break
            time.sleep(0.05)
        time.sleep(rng.random())
        code, err = play(data)
        first.send_signal(signal.SIGTERM)
        first.wait(60)
        # Every start that ran counted once: none lost to the other's copy.
        r.add(code == 4 and first.returncode == 0, stored(data, "GameCounts") != before + 1,
              len(err.strip().splitlines()) == 1 and "already running" in err, f"exit {code}/{first.returncode}")


def command_lines():
    d = fresh("cli")
    open(os.path.join(d, "file"), "w").close()
    lines = [
        ["--bogus"], ["--frames"], ["--frames", "0"], ["--frames", "-3"], ["--frames", "ten"], ["--frames", "1e9"],
        ["--seconds", "NaN"], ["--seconds", "-1"], ["--seconds", "inf"], ["--seconds"], ["--seed", "1.5"], ["--seed", "x"],
        ["--seed", "99999999999"], ["--width", "10"], ["--height", "99999"], ["--width", "abc"], ["--height"],
        ["--scene"], ["--scene", "--headless"], ["--scene", "Nowhere"], ["--headless", "--screenshot", "a.png"],
        ["stray"], ["-h"], ["--HEADLESS"], ["--data-dir"], ["--data-dir", ""], ["--data-dir", os.path.join(d, "file")],
        ["--stats"], ["--stats", "/proc/x.json"], ["--stats", d], ["--stats", os.path.join(d, "file", "s.json")],
        ["--alloc-profile", "/proc/a.txt"], ["--alloc-profile", d], ["--alloc-profile"],
        ["--frames", "5", "--frames", "x"], ["--width", "64.5"], ["--seconds", "0"], ["--", "--headless"],
        ["--stats", "/sys/x.json"], ["--screenshot", "/proc/s.png"],
        ["--stats", os.path.join(d, "no-such-folder", "s.json")], ["--alloc-profile", os.path.join(d, "no-such-folder", "a.txt")],
        ["--screenshot", os.path.join(d, "no-such-folder", "s.png")],
    ]
    r = row(f"bad command lines ({len(lines)})")
    for args in lines:
        full = list(args)
        if "--frames" not in full:
            full += ["--frames", "5"]
        if "--screenshot" not in full and "--headless" not in full:
            full += ["--headless"]
        if "--data-dir" not in full:
            full += ["--data-dir", os.path.join(d, "data")]
        code, err = game(full, timeout=60)
        first = err.splitlines()[0] if err else ""
        # A data directory that is a file plays in memory (exit 0, said on stderr); everything else is refused (2).
        expected = 0 if args == ["--data-dir", os.path.join(d, "file")] else 2
        r.add(code == expected, False, clear(err) and first.startswith("mistfall: "), f"{args}: exit {code}")


def main():
    only = sys.argv[2] if len(sys.argv) > 2 and sys.argv[1] == "--only" else None
    build()
    for step in [damaged_stores, settings_files, remote_files, disks, two_instances, command_lines]:
        if only and only not in step.__name__:
            continue
        step()
    print("case | tries | survived | progress lost | error clear")
    print("---|---|---|---|---")
    for r in rows:
        print(f"{r.name} | {r.tries} | {r.survived} | {r.lost} | {r.clear}")
    for r in rows:
        for n in r.notes:
            print(f"  {r.name}: {n}")
    print(f"data in {WORK}")


if __name__ == "__main__":
    main()
