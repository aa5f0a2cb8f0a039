#!/usr/bin/env bash
# Unpacks a linux-x64 archive into an empty folder and runs it there with a bare environment (DISPLAY alone) on an
# Xvfb display of its own for a few hundred frames; then checks that the screenshot shows the road, not just the
# exit code. Needs Xvfb and ImageMagick.
#   scripts/check-archive.sh artifacts/publish/Laneshift-VERSION-linux-x64.tar.gz
set -euo pipefail
archive=$(realpath "$1")
place=$(mktemp -d)
display=""
cleanup() {
  [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$place"
}
trap cleanup EXIT

tar -xzf "$archive" -C "$place"
game=$(echo "$place"/Laneshift-*/Laneshift)
[ -x "$game" ] || { echo "no Laneshift executable in $archive" >&2; exit 1; }

# Xvfb picks a free display itself and writes its number to the file.
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$place/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 100); do [ -s "$place/display" ] && break; sleep 0.1; done
[ -s "$place/display" ] && display=":$(tr -d '[:space:]' < "$place/display")"
[ -n "$display" ] || { echo "could not start Xvfb" >&2; exit 1; }

shot=$place/shot.png
(cd "$place" && env -i DISPLAY="$display" "$game" --scene highway --frames 300 --screenshot "$shot" \
  --data-dir "$place/data" --log-dir "$place/logs")
# A real frame: the window's size, many colours, and a grey road across the lower half.
size=$(identify -format '%wx%h' "$shot")
colours=$(identify -format '%k' "$shot")
road=$(convert "$shot" -crop 60%x35%+256+468 -colorspace HSL -channel G -separate -format '%[fx:mean<0.2?1:0]' info:)
echo "archive screenshot: $size, $colours colours, road grey below: $road"
[ "$size" = "1280x720" ] && [ "$colours" -gt 200 ] && [ "$road" = "1" ] || { echo "the archive's screenshot is wrong" >&2; exit 1; }
ls "$place/logs"/laneshift-*.log >/dev/null
