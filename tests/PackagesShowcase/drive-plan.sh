#!/usr/bin/env bash
# Drives the plan road in the real window with xdotool under Xvfb: a drill dragged from the library onto the plan
# "Tuesday practice", the plan opened, the new drill's minutes set to 25 and the details left (which saves).
# Usage: tests/PackagesShowcase/drive-plan.sh OUTDIR   (after a build); prints the plan's stored drills.
set -euo pipefail
out=$(realpath -m "${1:-/tmp/plan-road}")
mkdir -p "$out"
bin="$(dirname "$0")/bin/Debug/net10.0"
export DISPLAY=:${TAVRO_DISPLAY:-78}
Xvfb "$DISPLAY" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
sleep 1
(cd "$bin" && ./PackagesShowcase --interactive "$out" en >"$out/log.txt" 2>&1) &
app=$!
sleep 7
press() { xdotool mousemove "$1" "$2" mousedown 1; sleep 0.15; xdotool mouseup 1; }
press 1000 330                      # select the drill "Two-line breakout" in the library
sleep 2.5
xdotool mousemove 900 330; sleep 0.3; xdotool mousedown 1; sleep 0.3
for x in 895 888 880 870 855 835 800 760 700 640 580 520 460 400 350 320 310; do
  xdotool mousemove "$x" $(( 330 - (900 - x) * 141 / 590 )); sleep 0.12
done
sleep 0.5; xdotool mouseup 1        # dropped on the plan row
sleep 1.5
press 300 190                       # open the plan
sleep 2
press 473 367                       # the appended drill's minutes
sleep 0.4; xdotool key ctrl+a; xdotool type --delay 120 "25"; sleep 0.6
press 48 359                        # the panel's button: the details are left and saved
wait $app
cat "$out/plan.txt"
