#!/usr/bin/env bash
# Long headless runs with the autopilot: no exception, and the working set reported at the end.
# Usage: bench/soak.sh [seconds=3600] [seeds="1 2 3 4 5"]
set -euo pipefail
seconds=${1:-3600}
seeds=${2:-"1 2 3 4 5"}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Mistfall.Desktop" -v q -nologo >/dev/null
exe="$root/src/Mistfall.Desktop/bin/Release/net10.0/Mistfall.Desktop.dll"
for seed in $seeds; do
  data=$(mktemp -d /tmp/mistfall-soak-XXXXXX)
  dotnet "$exe" --headless --autoplay --seconds "$seconds" --seed "$seed" --data-dir "$data" --stats "$data/stats.json" >/dev/null 2>&1
  echo "seed $seed: $(tr -d '\n ' < "$data/stats.json")"
  if grep -q "Unhandled exception" "$data/mistfall.log"; then echo "seed $seed logged an exception:"; grep -A3 "Unhandled exception" "$data/mistfall.log" | head -20; exit 1; fi
done
