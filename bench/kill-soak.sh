#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while the autopilot plays, then checks that the
# next start opens the same store and plays on. Usage: bench/kill-soak.sh [kills=20]
set -euo pipefail
kills=${1:-20}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Mistfall.Desktop" -v q -nologo >/dev/null
data=$(mktemp -d /tmp/mistfall-kill-XXXXXX)
# A copy of the build, so that building again meanwhile cannot change what runs.
cp -r "$root/src/Mistfall.Desktop/bin/Release/net10.0" "$data.app"
exe="$data.app/Mistfall.Desktop.dll"
# Progress that must never go back: the start count (every finished start adds one) and the store's
# integrity, read after each start that follows a kill.
counts() { python3 -c "import sqlite3,sys; c=sqlite3.connect(sys.argv[1]); print(c.execute('PRAGMA integrity_check').fetchone()[0], (c.execute(\"SELECT value FROM prefs WHERE key='GameCounts'\").fetchone() or [0])[0])" "$data/prefs.db"; }
last=0
for i in $(seq 1 "$kills"); do
  dotnet "$exe" --headless --autoplay --seconds 3600 --data-dir "$data" --seed "$i" >/dev/null 2>&1 &
  pid=$!
  sleep "$(awk -v s="$RANDOM" 'BEGIN { srand(s); printf "%.2f", 0.5 + rand() * 4.5 }')"
  if ! kill -0 "$pid" 2>/dev/null; then echo "kill $i: the game had already stopped"; exit 1; fi
  kill -9 "$pid"; wait "$pid" 2>/dev/null || true
  if ! dotnet "$exe" --headless --frames 60 --data-dir "$data" >/dev/null 2>&1; then echo "start after kill $i failed"; exit 1; fi
  read -r check now < <(counts)
  if [ "$check" != "ok" ] || [ "$now" -le "$last" ]; then echo "after kill $i: store check $check, start count $now after $last: progress went back"; exit 1; fi
  last=$now
  if grep -qE "was unusable|cannot open|Unhandled exception" "$data/mistfall.log"; then
    echo "after kill $i the log says:"; grep -E "was unusable|cannot open|Unhandled exception" "$data/mistfall.log"; exit 1
  fi
done
echo "kill-soak: $kills kills, every next start opened the store, found it whole and its start count grown (now $last), and played on ($data)"
