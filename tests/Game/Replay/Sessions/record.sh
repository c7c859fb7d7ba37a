#!/usr/bin/env bash
# Plays one kept session by hand in the window, as a person would (the pointer moved every 16 ms, strokes of about
# a third of the screen), and records it here as NAME.qfir. Run from the repository's root:
#   tests/Game/Replay/Sessions/record.sh level1-swipe
# Needs Xvfb and xdotool. The places below are in picture pixels of the 540 x 960 window, read off a screenshot
# taken when play begins; if a level's layout moves, take one again and change them.
set -euo pipefail
name=$1
here="$(cd "$(dirname "$0")" && pwd)"

# name: stored progress (the level before the one played), seconds to wait for play, then strokes "x y dx dy seconds pause"
case "$name" in
  level1-swipe)  reached=3; wait=9;  strokes=("160 410 180 0 0.5 0") ;;
  level2-wiggle) reached=0; wait=8;  strokes=("375 410 90 0 0.25 0" "465 410 -180 0 0.3 0" "285 410 180 0 0.3 0" "465 410 -180 0 0.3 0" "285 410 180 0 0.3 0" "465 410 -180 0 0.3 0") ;;
  level3-kiss)   reached=1; wait=6;  strokes=("190 590 120 0 0.6 0.2" "190 400 -60 0 0.4 0") ;;
  level3-bump)   reached=1; wait=6;  strokes=("190 590 120 0 0.6 0.2" "220 400 120 0 0.4 0") ;;
  level4-nod)    reached=2; wait=9;  strokes=("150 400 0 -60 0.2 0" "150 340 0 120 0.3 0" "150 460 0 -120 0.3 0" "150 340 0 120 0.3 0" "150 460 0 -120 0.3 0" "150 340 0 120 0.3 0") ;;
  level4-shake)  reached=2; wait=9;  strokes=("150 400 -70 0 0.2 0" "80 400 140 0 0.3 0" "220 400 -140 0 0.3 0" "80 400 140 0 0.3 0" "220 400 -140 0 0.3 0" "80 400 140 0 0.3 0") ;;
  *) echo "unknown session '$name'" >&2; exit 2 ;;
esac

data="$(mktemp -d)"
trap 'rm -rf "$data"; kill $xvfb 2>/dev/null || true' EXIT
echo "{ \"PLAYER_ACHIEVED_LEVEL\": { \"type\": \"int\", \"value\": $reached } }" > "$data/preferences.json"
display=":$((90 + RANDOM % 100))"
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 & xvfb=$!
sleep 1
export DISPLAY="$display"
dotnet build game -v q >/dev/null
dotnet game/bin/Debug/net10.0/SweetNudge.dll --data-dir "$data" --record "$here/$name.qfir" --levels 1 >/dev/null 2>&1 & game=$!
# The wait counts from when the window shows.
until win=$(xdotool search --name "Sweet Nudge" 2>/dev/null | head -1) && [ -n "$win" ]; do sleep 0.2; done
sleep "$wait"
eval "$(xdotool getwindowgeometry --shell "$win")"
for stroke in "${strokes[@]}"; do
  read -r x y dx dy seconds pause <<<"$stroke"
  steps=$(awk "BEGIN { print int($seconds * 60) }")
  xdotool mousemove $((X + x)) $((Y + y)); sleep 0.05; xdotool mousedown 1
  for i in $(seq 1 "$steps"); do xdotool mousemove $((X + x + dx * i / steps)) $((Y + y + dy * i / steps)); sleep 0.016; done
  sleep 0.03; xdotool mouseup 1; sleep "$pause"
done
wait $game
echo "recorded $here/$name.qfir"
