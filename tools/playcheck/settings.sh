#!/usr/bin/env bash
# Plays the settings as a person would, in a private virtual X display with real key and mouse events: the first
# start's brightness screen worked with the arrows, every settings page from the main menu with the keys alone,
# a control rebound with the mouse and the next key, a new game chosen with the keys, that key used in the level,
# every page again from the pause menu, then the field of view and the brightness changed there and seen in play.
# Every step is checked (a screenshot not written, a scene not reached, a setting not kept, a picture that did not
# change) and fails the run with the step's name. The pad cannot be plugged into a virtual display: the tests play
# it through a fake one.
set -euo pipefail

usage() {
    cat <<'EOF'
Usage: tools/playcheck/settings.sh [--out DIR] [--build] [--help]

Plays the Release build of the desktop game under its own Xvfb display with xdotool key and mouse events through
the settings of the main menu and of the pause menu, and checks each step.

  --out DIR     where the screenshots (01-brightness.png ...), the game's log and run report go
                (default: a new folder from mktemp, printed at the end)
  --build       build the desktop project in Release first
  --help        print this and do nothing else

Needs Xvfb, xdotool and ImageMagick's convert and compare. Exit 0 when every step happened, 1 when one did not, 2
for a wrong option or a missing tool or build.
EOF
}

out="" build=0
while (( $# > 0 )); do
    case "$1" in
        --help|-h) usage; exit 0 ;;
        --out) (( $# >= 2 )) || { echo "settings.sh: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
        --build) build=1; shift ;;
        *) echo "settings.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
    esac
done

for tool in Xvfb xdotool convert compare dotnet; do
    command -v "$tool" >/dev/null || { echo "settings.sh: $tool not found (see --help)" >&2; exit 2; }
done

cd "$(dirname "$0")/../.."
game=desktop/bin/Release/net10.0/Hushwood.Desktop.dll
if (( build )); then dotnet build desktop -c Release -v q -nologo >/dev/null; fi
[ -f "$game" ] || { echo "settings.sh: no Release build at $game (run with --build)" >&2; exit 2; }

out=${out:-$(mktemp -d "${TMPDIR:-/tmp}/hushwood-settings.XXXXXX")}
mkdir -p "$out"
data=$(mktemp -d "${TMPDIR:-/tmp}/hushwood-settings-data.XXXXXX")
on_exit() { rm -rf "$data"; }
source tools/playcheck/display.sh
start_display
echo "display $DISPLAY, data $data"

# A key pressed $2 times, a little apart.
keys() { local i; for i in $(seq "${2:-1}"); do key "$1"; sleep 0.15; done; }

# The mean brightness of a picture, 0..1000, and how far two pictures differ (0 the same).
mean() { convert "$1" -colorspace Gray -format '%[fx:int(1000*mean)]' info:; }
differ() { { compare -metric RMSE "$1" "$2" null: 2>&1 || true; } | sed -E 's/^[0-9.e+]+ \(([0-9.e+-]+)\).*/\1/' | awk '{ print int($1 * 1000) }'; }
# What the preferences file holds under a key (numbers and texts alike).
kept() {
    local text; text=$(grep -oE "\"$1\": *(\"[^\"]*\"|[-0-9.eE]+)" "$data/preferences.json" 2>/dev/null || true)
    printf '%s' "${text#*: }" | sed -E 's/^ *//; s/^"//; s/"$//'
}

dotnet "$game" --data "$data" --report "$out/settings.json" >"$out/settings.log" 2>&1 &
game_pid=$!
window=""
for _ in $(seq 100); do
    window=$(xdotool search --name '^Hushwood$' 2>/dev/null | head -1) && [ -n "$window" ] && break
    kill -0 "$game_pid" 2>/dev/null || fail "the game exited before its window opened (see $out/settings.log)"
    sleep 0.1
done
[ -n "$window" ] || fail "no game window after 10 s"
xdotool windowactivate --sync "$window" 2>/dev/null || true
sleep 3

step "the first start's brightness screen, worked with the arrows, Tab and Enter"
keys Right 2; shot brightness
keys Left 2; key Tab; key Return; sleep 0.5

step "every settings page from the main menu, with the keys alone"
keys Down; key Return; sleep 0.4          # Settings (Continue, off, is passed over)
shot menu-display
key Next; shot menu-look
key Next; shot menu-sound
key Next; shot menu-controls

step "Interact rebound to R: the mouse on its first slot, then the key"
click 390 242; sleep 0.3
shot controls-waiting
key r; sleep 0.5
shot controls-rebound
[ "$(kept hushwood.keys.Interact)" = "R," ] || fail "rebinding: the preferences hold \"$(kept hushwood.keys.Interact)\" for Interact, not R"
key Escape; sleep 0.4                      # back to the menu's buttons

step "a new game at Normal with the keys alone"
keys Up; key Return; sleep 0.4
shot new-game
key Return                                 # Normal, focused first
for _ in $(seq 200); do grep -q 'scene "Scene" loaded' "$out/settings.log" && break; sleep 0.1; done
grep -q 'scene "Scene" loaded' "$out/settings.log" || fail "the level was not reached"
sleep 4.5

step "the rebound key used in the level: R reads the bedside note, its prompt names R"
look 671 180; sleep 0.4
shot level-prompt
before_note="$last"
key r; sleep 0.9
shot level-note-by-r
(( $(mean "$last") > $(mean "$before_note") + 20 )) || fail "R did not bring up the note (mean $(mean "$before_note") then $(mean "$last"))"
key r; sleep 0.8
shot level-before
level_before="$last"

step "every settings page from the pause menu"
key Escape; sleep 0.5
click 640 470; sleep 0.4                   # Settings
shot pause-display
key Next; shot pause-look
key Next; shot pause-sound
key Next; shot pause-controls

step "the field of view widened from the pause menu and seen in play"
key Prior; key Prior; sleep 0.3            # back to the look page
keys Down; keys Right 8                    # the field of view, 60 to 100 degrees
shot pause-fov
key Escape; sleep 0.3; key Escape; sleep 1.2
shot level-fov-100
fov_change=$(differ "$level_before" "$last")
(( fov_change > 20 )) || fail "the view did not change with the field of view (difference $fov_change)"
[ "$(kept hushwood.fieldOfView)" = "100" ] || fail "the field of view kept is $(kept hushwood.fieldOfView), not 100"

step "the brightness raised from the pause menu and seen in play"
level_dim="$last"
key Escape; sleep 0.5
click 640 470; sleep 0.4
click 310 120; sleep 0.3                   # the display page
click 936 470; sleep 0.3                   # the brightness slider's top
shot pause-brightness
key Escape; sleep 0.3; key Escape; sleep 1.2
shot level-bright
(( $(mean "$last") > $(mean "$level_dim") * 2 )) || fail "the picture did not brighten (mean $(mean "$level_dim") then $(mean "$last"))"
echo "picture mean: $(mean "$level_dim") at brightness 1, $(mean "$last") at 2; field of view change $fov_change"

step "leave and quit"
key Escape; sleep 0.4
click 640 400; sleep 4                     # Leave without saving
click 640 530                              # Quit
for _ in $(seq 150); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
kill -0 "$game_pid" 2>/dev/null && fail "the game was still running after Quit"
code=0; wait "$game_pid" || code=$?
game_pid=""
(( code == 0 )) || fail "the game exited with $code (see $out/settings.log)"
echo "passed: $shots screenshots"
