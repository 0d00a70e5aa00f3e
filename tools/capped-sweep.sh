#!/bin/bash
# Every stage of every mode and the menu in the real window at High with the 60 fps cap, one
# process each; prints the frames that missed the budget per scene. Needs a display (xvfb-run).
# usage: tools/capped-sweep.sh [FRAMES] [QUALITY]   (LP_NUM_THREADS=8 to try fewer raster threads)
set -u
frames=${1:-420}
quality=${2:-5}
here=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$here/tools/Ridgeline.Bench" -v quiet -nologo >/dev/null || exit 1
bench="$here/tools/Ridgeline.Bench/bin/Release/net10.0/Ridgeline.Bench.dll"
worst=0
for scene in menu tutorial $(for m in water offroad galaxy; do for n in $(seq 1 20); do echo $m:$n; done; done); do
  out=$(dotnet "$bench" window --stage "$scene" --quality "$quality" --frames "$frames" 2>&1)
  line=$(grep -E '^frames over' <<<"$out")
  late=$(sed -E 's/.*: ([0-9]+) of ([0-9]+);.*/\1/' <<<"$line")
  count=$(sed -E 's/.*: ([0-9]+) of ([0-9]+);.*/\2/' <<<"$line")
  longest=$(sed -E 's/.*longest ([0-9.]+) ms/\1/' <<<"$line")
  cpu=$(grep -oE 'cpu per frame [0-9.]+' <<<"$out" | grep -oE '[0-9.]+$')
  if [ -z "$line" ]; then echo "$scene: no figure"; worst=1; continue; fi
  printf '%-11s late %3s of %s  longest %5s ms  cpu %s ms a frame\n' "$scene" "$late" "$count" "$longest" "$cpu"
  # The 99th percentile under the budget: fewer than one frame in a hundred late.
  if [ $((late * 100)) -ge "$count" ]; then worst=1; fi
done
exit $worst
