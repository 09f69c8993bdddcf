#!/bin/bash
# Plays the built game as a person would, through a virtual X display with real key and mouse events: new game,
# walk, look, crouch, pause, move the volume slider, apply, leave, quit, start again and open the settings.
# F12 screenshots of each step and the preferences land in $DATA (default /tmp/hushwood-play). Needs Xvfb and
# xdotool (apt-get install -y xvfb xdotool) and a Release build of the desktop project.
set -u
DATA=${DATA:-/tmp/hushwood-play}
export DISPLAY=:78
Xvfb :78 -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1
cd "$(dirname "$0")/../.."
rm -rf "$DATA"; mkdir -p "$DATA"
click() { xdotool mousemove $1 $2; sleep 0.15; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.3; }
shot() { sleep 0.5; key F12; sleep 0.4; echo "shot $1"; }
key() { xdotool keydown $1; sleep 0.1; xdotool keyup $1; sleep 0.1; }
focus() { xdotool search --name Hushwood | head -1 | xargs -I{} xdotool windowactivate {} 2>/dev/null; sleep 0.3; }
dotnet desktop/bin/Release/net10.0/Hushwood.Desktop.dll --data "$DATA" > "$DATA/play.log" 2>&1 &
sleep 4
focus
click 640 320                      # New game
sleep 6
xdotool keydown w; sleep 1.0; xdotool keyup w
xdotool mousemove_relative -- 150 0; sleep 0.3
key c; sleep 0.8
shot crouched
key Escape; sleep 0.6
shot paused
click 560 490                      # the volume slider, towards its left end
click 640 630                      # Apply
shot applied
click 640 400                      # Leave without saving
sleep 4
shot menu-after
click 640 530                      # Quit
sleep 2
echo "--- second start"
dotnet desktop/bin/Release/net10.0/Hushwood.Desktop.dll --data "$DATA" >> "$DATA/play.log" 2>&1 &
GPID=$!
sleep 4
focus
click 640 460                      # Settings
shot settings
kill $GPID; sleep 0.5
kill $XPID
