#!/usr/bin/env bash
# Plays one kept session by hand in the window, as a person would (the pointer moved every 16 ms, strokes of about
# a third of the screen), and records it here as NAME.qfir. Run from the repository's root:
#   tests/Game/Replay/Sessions/record.sh level1-swipe
# Needs Xvfb and xdotool. The places below are in picture pixels of the 540 x 960 window, read off a screenshot
# taken when play begins; if a level's layout moves, take one again and change them.
set -euo pipefail
name=$1
here="$(cd "$(dirname "$0")" && pwd)"

# name: stored progress (the level before the one played), seconds from the window showing to play, then strokes.
# A stroke is "x y" where the finger goes down, then moves "dx dy seconds" one after another, then lifts.
case "$name" in
  level1-swipe)  reached=3; wait=9; strokes=("160 410  180 0 0.5") ;;
  level2-wiggle) reached=0; wait=9; strokes=("419 488  90 0 0.25  -180 0 0.3  180 0 0.3  -180 0 0.3  180 0 0.3  -180 0 0.3  90 0 0.2") ;;
  level3-kiss)   reached=1; wait=8; strokes=("195 436  -70 0 0.4" "138 649  150 0 0.7") ;;
  level3-bump)   reached=1; wait=8; strokes=("195 436  40 0 0.3  40 0 0.3" "138 649  150 0 0.7" "250 450  60 0 0.4") ;;
  level4-nod)    reached=2; wait=9; strokes=("145 413  0 -50 0.2  0 100 0.3  0 -100 0.3  0 100 0.3  0 -100 0.3  0 100 0.3  0 -50 0.2") ;;
  level4-shake)  reached=2; wait=9; strokes=("145 413  -60 0 0.2  120 0 0.3  -120 0 0.3  120 0 0.3  -120 0 0.3  120 0 0.3  -60 0 0.2") ;;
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
  set -- $stroke
  x=$((X + $1)); y=$((Y + $2)); shift 2
  xdotool mousemove "$x" "$y"; sleep 0.05; xdotool mousedown 1
  while [ $# -ge 3 ]; do
    dx=$1 dy=$2 steps=$(awk "BEGIN { print int($3 * 60) }"); shift 3
    for i in $(seq 1 "$steps"); do xdotool mousemove $((x + dx * i / steps)) $((y + dy * i / steps)); sleep 0.016; done
    x=$((x + dx)); y=$((y + dy))
  done
  sleep 0.03; xdotool mouseup 1; sleep 0.3
done
wait $game
echo "recorded $here/$name.qfir"
