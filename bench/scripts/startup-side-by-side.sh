#!/bin/bash
# Start-up of two published games against the bare raylib window, taking turns under Xvfb.
# usage: bench/scripts/startup-side-by-side.sh ROUNDS BARE_DIR OLD_DIR NEW_DIR
#   BARE_DIR: dotnet publish bench/BareWindow -c Release -r linux-x64 -o BARE_DIR
#   OLD_DIR, NEW_DIR: dotnet publish src/Desktop -c Release -r linux-x64 -o DIR (of each build)
# Each round runs the bare window, then the old game, then the new one, each game on a fresh data
# folder with --frames 3. Prints, per program, the range and median of: its first frame, the game's
# first real frame (games only) and the whole process's wall time, all in ms.
set -eu
rounds=$1; bare=$2; old=$3; new=$4
screen="-screen 0 1080x1920x24"
data=$(mktemp -d)
rows=$(mktemp)
trap 'rm -rf "$data" "$rows"' EXIT
now() { date +%s%N; }
for _ in $(seq "$rounds"); do
  start=$(now)
  line=$(xvfb-run -a -s "$screen" "$bare/BareWindow" 3 2>&1 | sed -n 's/.*first frame after \([0-9]*\) ms.*/\1/p')
  echo "bare $line $(( ($(now) - start) / 1000000 ))" >> "$rows"
  for build in old new; do
    dir=$old; [ "$build" = new ] && dir=$new
    rm -rf "$data/game"
    start=$(now)
    line=$(xvfb-run -a -s "$screen" "$dir/cogfield" --frames 3 --data-dir "$data/game" 2>&1 |
      sed -n "s/.*first frame after \([0-9]*\) ms, the game's first after \([0-9]*\) ms.*/\1 \2/p")
    echo "$build $line $(( ($(now) - start) / 1000000 ))" >> "$rows"
  done
done
echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
python3 - "$rows" <<'PY'
import statistics, sys
runs = {}
for line in open(sys.argv[1]):
    name, *values = line.split()
    runs.setdefault(name, []).append([int(v) for v in values])
names = {"bare": ["first frame", "process"], "old": ["first frame", "game's first", "process"], "new": ["first frame", "game's first", "process"]}
for name, rows in runs.items():
    columns = list(zip(*rows))
    print(name + ": " + ", ".join(f"{label} {min(c)}-{max(c)} (median {statistics.median(c):.0f})" for label, c in zip(names[name], columns)))
PY
