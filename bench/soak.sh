#!/usr/bin/env bash
# Long headless runs with the autopilot, one per seed, side by side. For each: no exception, the
# working set sampled every half second of wall time (a headless run plays far faster than real
# time, so samples are placed on the game clock by the share of the run they fall in: the peak in
# the first game minute against the lowest and highest after it, and the highest in each quarter),
# the store checked afterwards (SQLite's integrity check, then a short second run on the same data
# that must open it and play on).
# Usage: bench/soak.sh [seconds=3600] [seeds="1 2 3 4 5"]
set -euo pipefail
seconds=${1:-3600}
seeds=${2:-"1 2 3 4 5"}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Mistfall.Desktop" -v q -nologo >/dev/null
work=$(mktemp -d /tmp/mistfall-soak-XXXXXX)
# A copy of the build, so that building again while the runs go on cannot change what they run.
cp -r "$root/src/Mistfall.Desktop/bin/Release/net10.0" "$work/app"
exe="$work/app/Mistfall.Desktop.dll"

run_seed() {
  local seed=$1 data="$work/seed-$1"
  mkdir -p "$data"
  dotnet "$exe" --headless --autoplay --seconds "$seconds" --seed "$seed" --data-dir "$data" --stats "$data/stats.json" >/dev/null 2>&1 &
  local pid=$!
  : > "$data/rss.txt"
  while kill -0 "$pid" 2>/dev/null; do
    local kb
    kb=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
    [ -n "$kb" ] && echo "$kb" >> "$data/rss.txt"
    sleep 0.5
  done
  wait "$pid" || echo "seed $seed: exit code $?" > "$data/failed"
}

for seed in $seeds; do run_seed "$seed" & done
wait

status=0
for seed in $seeds; do
  data="$work/seed-$seed"
  echo "seed $seed: $(tr -d '\n ' < "$data/stats.json" 2>/dev/null || echo 'no stats')"
  awk -v total="$seconds" '{ kb[NR] = $1 }
       END {
         for (i = 1; i <= NR; i++) {
           t = (i - 0.5) / NR * total
           if (t < 60) { if (kb[i] > first) first = kb[i]; continue }
           n++; if (min == 0 || kb[i] < min) min = kb[i]; if (kb[i] > max) max = kb[i]
           q = int(t / total * 4); if (kb[i] > quarter[q]) quarter[q] = kb[i]
         }
         printf "  working set: first game minute peak %.0f MB; after it %.0f-%.0f MB over %d samples; quarter peaks %.0f %.0f %.0f %.0f MB\n",
           first/1024, min/1024, max/1024, n, quarter[0]/1024, quarter[1]/1024, quarter[2]/1024, quarter[3]/1024
       }' "$data/rss.txt"
  if [ -f "$data/failed" ]; then cat "$data/failed"; status=1; fi
  if grep -q "Unhandled exception" "$data/mistfall.log"; then
    echo "  logged an exception:"; grep -A3 "Unhandled exception" "$data/mistfall.log" | head -20; status=1
  fi
  if command -v python3 >/dev/null; then
    check=$(python3 -c "import sqlite3,sys; print(sqlite3.connect(sys.argv[1]).execute('PRAGMA integrity_check').fetchone()[0])" "$data/prefs.db")
    echo "  store integrity: $check"
    [ "$check" = "ok" ] || status=1
  fi
  if dotnet "$exe" --headless --autoplay --seconds 20 --seed "$seed" --data-dir "$data" --stats "$data/again.json" >/dev/null 2>&1 \
     && grep -q '"exceptions": 0' "$data/again.json"; then
    echo "  a second run on the same store: plays on"
  else
    echo "  a second run on the same store failed"; status=1
  fi
done
echo "data in $work"
exit $status
