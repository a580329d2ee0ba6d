#!/usr/bin/env bash
# Process start to the first drawn frame, as the game's log reports it: RUNS starts with a fresh data
# folder (cold: nothing cached) and RUNS with one shared folder (warm: the first screen's rasters
# cached). Needs a display (DISPLAY); usage: tools/measure-startup.sh [RUNS] [Debug|Release]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
config=${2:-Debug}
[ -n "${DISPLAY:-}" ] || { echo "set DISPLAY (for example run Xvfb :99 and export DISPLAY=:99)" >&2; exit 2; }
dotnet build -c "$config" src/PizzaShop >/dev/null
exe="src/PizzaShop/bin/$config/net10.0/PizzaShop.dll"
first_frame() { grep -h -o 'first frame drawn [0-9.]*' "$1"/logs/* | tail -n 1 | awk '{print $4}'; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "cold ($config):"
for i in $(seq "$runs"); do
  d="$work/cold-$i"
  dotnet "$exe" --seconds 1 --data-dir "$d" >/dev/null 2>&1
  echo "  $(first_frame "$d") s"
done
echo "warm ($config):"
dotnet "$exe" --seconds 1 --data-dir "$work/warm" >/dev/null 2>&1
for i in $(seq "$runs"); do
  rm -f "$work"/warm/logs/*
  dotnet "$exe" --seconds 1 --data-dir "$work/warm" >/dev/null 2>&1
  echo "  $(first_frame "$work/warm") s"
done
