#!/usr/bin/env bash
# Plays the built game as a person would, in a private virtual X display with real key and mouse events: new
# game, walk, look, crouch, pause, move the volume slider in the settings, leave, quit; then start again and open the
# settings. Every step is checked: a screenshot that was not written, a scene the run did not reach, a setting
# that was not kept or a game that did not quit fails the run with the step's name.
set -euo pipefail

usage() {
    cat <<'EOF'
Usage: tools/playcheck/play.sh [--out DIR] [--build] [--keep-data] [--help]

Plays the Release build of the desktop game under its own Xvfb display (a free display number that the server
picks) with xdotool key and mouse events, and checks each step.

  --out DIR     where the screenshots (01-crouched.png ...), the game's logs and run reports go
                (default: a new folder from mktemp, printed at the end)
  --build       build the desktop project in Release first
  --keep-data   keep the game's data folder (preferences, save) instead of removing it at exit
  --help        print this and do nothing else

Needs Xvfb and xdotool (apt-get install -y xvfb xdotool). Exit 0 when every step happened, 1 when one did not,
2 for a wrong option or a missing tool or build.
EOF
}

out="" build=0 keep=0
while (( $# > 0 )); do
    case "$1" in
        --help|-h) usage; exit 0 ;;
        --out) (( $# >= 2 )) || { echo "play.sh: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
        --build) build=1; shift ;;
        --keep-data) keep=1; shift ;;
        *) echo "play.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
    esac
done

for tool in Xvfb xdotool dotnet; do
    command -v "$tool" >/dev/null || { echo "play.sh: $tool not found (see --help)" >&2; exit 2; }
done

cd "$(dirname "$0")/../.."
game=desktop/bin/Release/net10.0/Hushwood.Desktop.dll
if (( build )); then dotnet build desktop -c Release -v q -nologo >/dev/null; fi
[ -f "$game" ] || { echo "play.sh: no Release build at $game (run with --build)" >&2; exit 2; }

out=${out:-$(mktemp -d "${TMPDIR:-/tmp}/hushwood-play.XXXXXX")}
mkdir -p "$out"
data=$(mktemp -d "${TMPDIR:-/tmp}/hushwood-play-data.XXXXXX")
on_exit() { if (( keep )); then echo "data: $data"; else rm -rf "$data"; fi; }
source tools/playcheck/display.sh
start_display
echo "display $DISPLAY, data $data"

# Starts the game into the data folder and waits for its window; $1 names the run's log and report.
start_game() {
    dotnet "$game" --data "$data" --report "$out/$1.json" "${@:2}" >"$out/$1.log" 2>&1 &
    game_pid=$!
    local window=""
    for _ in $(seq 100); do
        window=$(xdotool search --name '^Hushwood$' 2>/dev/null | head -1) && [ -n "$window" ] && break
        kill -0 "$game_pid" 2>/dev/null || fail "$1: the game exited before its window opened (see $out/$1.log)"
        sleep 0.1
    done
    [ -n "$window" ] || fail "$1: no game window after 10 s"
    xdotool windowactivate --sync "$window" 2>/dev/null || true
    sleep 3
}


# The game must end by itself within $2 seconds (its menu's Quit, or --seconds), with exit code 0.
ended() {
    for _ in $(seq $(( $2 * 10 ))); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
    kill -0 "$game_pid" 2>/dev/null && fail "$1: the game was still running $2 s later"
    local code=0; wait "$game_pid" || code=$?
    game_pid=""
    (( code == 0 )) || fail "$1: the game exited with $code (see $out/$1.log)"
    [ -s "$out/$1.json" ] || fail "$1: no run report"
}

# The report's log holds a line for every scene loaded: scene "NAME" loaded, its quotes escaped as JSON.
reached() {
    grep -Eq "scene (\\\\u0022|\\\\\")$2(\\\\u0022|\\\\\") loaded" "$out/$1.json" \
        || fail "$1: the run never reached the scene \"$2\""
}

step "first start: brightness, new game, walk, look, crouch, pause, volume, leave, quit"
start_game first
shot brightness
click 640 590                      # Done on the brightness screen
click 640 320                      # New game
click 640 320                      # Normal
sleep 6
xdotool keydown w; sleep 1.0; xdotool keyup w
xdotool mousemove_relative -- 150 0; sleep 0.3
key c; sleep 0.8
shot crouched
key Escape; sleep 0.6
shot paused
click 640 470                      # Settings
click 750 120                      # its Sound page
click 600 190                      # the master volume, towards its left end: stored and heard at once
shot volume
click 640 650                      # Back to the pause menu's buttons
click 640 400                      # Leave without saving
sleep 4
shot menu-after
click 640 530                      # Quit
ended first 15
reached first Scene
grep -Eq '"scene": *"MainMenu"' "$out/first.json" || fail "first: leaving the level did not end in the main menu"
volume=$(grep -oE '"Volume"[^,}]*' "$data/preferences.json" 2>/dev/null | grep -oE '[0-9.]+$' || true)
[ -n "$volume" ] || fail "first: the volume slider kept no volume in preferences.json"
awk -v v="$volume" 'BEGIN { exit !(v < 0.9) }' || fail "first: the volume kept is $volume, not the lower value the slider was moved to"
echo "volume kept: $volume"

step "second start: the settings show what was kept"
start_game second --seconds 8
click 640 460                      # Settings
shot settings
ended second 20
reached second MainMenu

echo "passed: $shots screenshots"
