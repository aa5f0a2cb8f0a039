#!/usr/bin/env bash
# Lists the frames of a --frame-log file that took more than twice the median frame time, leaving out each scene's
# load (the first frame logged under a new scene: the one that built it and drew it first). Prints the median, every
# such frame with its neighbours' scene, and how many there were.
#   scripts/frame-hitches.sh FRAME_LOG [FACTOR]     (FACTOR defaults to 2)
set -euo pipefail
log=${1:?usage: frame-hitches.sh FRAME_LOG [FACTOR]}
factor=${2:-2}
median=$(awk 'NR > 1 { print $2 }' "$log" | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) exit 1; print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }')
awk -v median="$median" -v factor="$factor" '
  NR == 1 { next }
  {
    load = ($5 != scene)
    if (load) loads++
    if (!load && $2 > factor * median) {
      if (hitches == 0) printf "%8s %9s %8s %8s  %s\n", "frame", "frame_ms", "work_ms", "draw_ms", "scene (frames since its load)"
      printf "%8d %9.2f %8.2f %8.2f  %s (%d)\n", $1, $2, $3, $4, $5, $1 - since
      hitches++
    }
    if (load) since = $1
    scene = $5
    frames++
  }
  END {
    printf "frames=%d median_ms=%.2f limit_ms=%.2f scene_loads=%d over_limit_outside_loads=%d\n", frames, median, factor * median, loads, hitches
  }' "$log"
