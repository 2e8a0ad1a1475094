#!/bin/bash
set -u
# Drives the library in the real window with xdotool: searches, opens the tag chips, ticks a tag, selects a drill.
# Usage: tests/LibraryShowcase/drive-library.sh [en|zh]  (screenshots in /tmp/xdo)
OUT=/tmp/xdo; rm -rf $OUT; mkdir -p $OUT
Xvfb :97 -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1
export DISPLAY=:97
cd "$(dirname "$0")/bin/Debug/net10.0"
dotnet LibraryShowcase.dll --interactive ${1:-en} > $OUT/app.log 2>&1 &
APID=$!
sleep 9
WIN=$(xdotool search --onlyvisible --pid $APID | head -1)
shot() { ffmpeg -loglevel error -y -f x11grab -video_size 1280x720 -i :97 -frames:v 1 $OUT/$1.png; }
click() { xdotool windowraise $WIN; xdotool mousemove --window $WIN $1 $2 mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.4; }
shot start
click 160 53
xdotool type --delay 150 "rush"; sleep 1.5
shot search
for i in 1 2 3 4; do xdotool key BackSpace; sleep 0.15; done; sleep 1
click 55 238; sleep 0.5
shot tags-open
click 31 405; sleep 1.5
shot tag
click 420 102; sleep 1.5
shot selected
kill $APID; sleep 0.5; kill $XPID
