#!/usr/bin/env bash
# What a new player meets first, played in a private virtual X display with real key and mouse events, each
# step checked: the pointer over the pause menu and over the main menu after leaving the level; the bedside note
# read with E and put away with E; a drag up on the on-screen stick (with the touch controls kept up) walking the
# player out of the bedroom; the walk along the walkway, over the broken railing, and the stalker's face at the
# catch that follows.
set -euo pipefail

usage() {
    cat <<'EOF'
Usage: tools/playcheck/firststeps.sh [--out DIR] [--build] [--help] [pointer|note|stick|catch ...]

Plays the Release build of the desktop game under its own Xvfb display with xdotool key and mouse events and
checks each step (all four when none is named):

  pointer   Esc in the level, then "Leave without saving": pointer-pause.png and pointer-menu.png show the
            pointer (screen grabs with scrot: the game's own screenshots never hold the pointer)
  note      round to the bedside note, E, E: note-open.png, note-closed.png
  stick     the preference "hushwood.touchControls" 1, then a mouse drag up on the stick: stick.png, and the
            player's x in the run report must show it walked out of the bedroom
  catch     W out of the bedroom to the railing, the mouse turns it north, W and D along the railing until it
            gives way, then it waits:
            a screenshot every half second (catch-NN.png) until the stalker's catch, kept as catch.png

  --out DIR     where the screenshots, the game's logs and run reports go (default: a new folder from mktemp)
  --build       build the desktop project in Release first
  --help        print this and do nothing else

Needs Xvfb, xdotool, scrot and ImageMagick's convert. Exit 0 when every step happened, 1 when one did not, 2 for
a wrong option or a missing tool or build.
EOF
}

out="" build=0 steps=()
while (( $# > 0 )); do
    case "$1" in
        --help|-h) usage; exit 0 ;;
        --out) (( $# >= 2 )) || { echo "firststeps.sh: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
        --build) build=1; shift ;;
        pointer|note|stick|catch) steps+=("$1"); shift ;;
        *) echo "firststeps.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
    esac
done
(( ${#steps[@]} > 0 )) || steps=(pointer note stick catch)
for tool in Xvfb xdotool scrot convert dotnet; do
    command -v "$tool" >/dev/null || { echo "firststeps.sh: $tool not found (see --help)" >&2; exit 2; }
done

cd "$(dirname "$0")/../.."
game=desktop/bin/Release/net10.0/Hushwood.Desktop.dll
if (( build )); then dotnet build desktop -c Release -v q -nologo >/dev/null; fi
[ -f "$game" ] || { echo "firststeps.sh: no Release build at $game (run with --build)" >&2; exit 2; }

out=${out:-$(mktemp -d "${TMPDIR:-/tmp}/hushwood-firststeps.XXXXXX")}
mkdir -p "$out"
data=$(mktemp -d "${TMPDIR:-/tmp}/hushwood-firststeps-data.XXXXXX")
work=$data
on_exit() { rm -rf "$work"; }
source tools/playcheck/display.sh
start_display

# The screen as the player sees it, pointer and all.
grab() { sleep 0.4; scrot -o -p "$out/$1.png"; [ -s "$out/$1.png" ] || fail "$1: no screen grab"; }
# The game's own screenshot of its next frame (F12 writes it into the run's data folder $1), moved to $out/$2.png.
shot_in() {
    local before after
    before=$(find "$1" -maxdepth 1 -name '*.png' | wc -l)
    key F12; sleep 0.5
    after=$(find "$1" -maxdepth 1 -name '*.png' | wc -l)
    (( after > before )) || fail "$2: F12 wrote no screenshot"
    mv "$(ls -t "$1"/*.png | head -1)" "$out/$2.png"
}
# Starts the game into its own data folder and waits for its window; $1 names the run, the rest are options.
start_game() {
    local name=$1; shift
    data="$work/$name"; mkdir -p "$data"
    [ -n "${prefs:-}" ] && printf '%s\n' "$prefs" > "$data/preferences.json"
    dotnet "$game" --data "$data" --report "$out/$name.json" "$@" >"$out/$name.log" 2>&1 &
    game_pid=$!
    for _ in $(seq 100); do xdotool search --name '^Hushwood$' >/dev/null 2>&1 && break; sleep 0.1; done
    xdotool search --name '^Hushwood$' >/dev/null 2>&1 || fail "$name: no window (see $out/$name.log)"
    sleep 2.5
    xdotool search --name '^Hushwood$' | head -1 | xargs -I{} xdotool windowactivate {} 2>/dev/null || true
    sleep 0.3
}
# Done on the brightness screen of the first start, New game, Normal, through the loading scene and the lives
# screen (3 s once the level is in) into play.
new_game() {
    click 640 590
    click 640 320
    click 640 320
    for _ in $(seq 200); do grep -q 'scene "Scene" loaded' "$out/$1.log" && break; sleep 0.1; done
    grep -q 'scene "Scene" loaded' "$out/$1.log" || fail "$1: the level was not reached"
    sleep 3.8
}
# Waits for the game to end by itself (its --seconds) and for its report.
end_game() { wait "$game_pid" || fail "$1: the game exited $?"; game_pid=""; [ -s "$out/$1.json" ] || fail "$1: no run report"; }
# A number of the run report's object $2 ("player", ...), field $3.
reported() { tr -d ' \n' < "$1" | grep -o "\"$2\":{[^}]*}" | grep -o "\"$3\":[-0-9.eE]*" | cut -d: -f2; }

for s in "${steps[@]}"; do
    prefs=""
    case "$s" in
    pointer)
        step "the pointer over the pause menu and, after leaving, over the main menu"
        start_game pointer --seconds 40
        new_game pointer
        xdotool keydown w; sleep 0.5; xdotool keyup w; look 200 0
        key Escape; xdotool mousemove 760 330; grab pointer-pause
        click 640 400                                  # Leave without saving
        sleep 4; grep -q 'scene "MainMenu" loaded' <(tail -n 3 "$out/pointer.log") || fail "pointer: not back in the menu"
        xdotool mousemove 800 300; grab pointer-menu
        click 640 530                                  # Quit
        end_game pointer ;;
    note)
        step "the bedside note read with E and put away with E"
        start_game note --seconds 30
        new_game note
        look 671 180                                   # round to the note: behind, to the right and below
        sleep 0.3; key e; sleep 0.8; shot_in "$data" note-open
        key e; sleep 0.8; shot_in "$data" note-closed
        end_game note ;;
    stick)
        step "a drag up on the on-screen stick walks the player out of the bedroom"
        prefs='{ "int": { "hushwood.touchControls": 1 } }'
        start_game stick --seconds 20
        new_game stick
        xdotool mousemove 200 560; sleep 0.2; xdotool mousedown 1
        for y in $(seq 555 -5 440); do xdotool mousemove 200 "$y"; sleep 0.03; done
        sleep 0.8; grab stick; sleep 0.6; xdotool mouseup 1
        end_game stick
        x=$(reported "$out/stick.json" player x)
        awk -v x="${x:-0}" 'BEGIN { exit !(x > 5.5) }' || fail "stick: the player is at x ${x:-?}, still in the bedroom"
        echo "player walked to x $x" ;;
    catch)
        step "over the broken railing, then the stalker's face at the catch"
        start_game catch --seconds 100 --dt 0.0166667 --seed 1 --no-adverts
        new_game catch
        # Walls and railings stop the player, so the route holds whatever the frame rate: out of the door to the
        # railing, then north along it while pressing against it, until the broken stretch lets the player through.
        xdotool keydown w; sleep 3
        look -450 0
        xdotool keydown d; sleep 5
        xdotool keyup d; xdotool keyup w
        # The kill light and the blood overlay turn the picture red; so does the blood of the fall itself, which
        # comes first: only once a frame has calmed under 100 in this measure does the next that red one count.
        # Then a few more, and the reddest is the catch.
        best="" best_red=0 after=-1 calm=0
        for i in $(seq -w 1 120); do
            shot_in "$data" "catch-$i"
            red=$(convert "$out/catch-$i.png" -resize 64x36 -format '%[fx:int(1000*(mean.r-mean.g))]' info:)
            if (( red < 100 )); then calm=1; fi
            (( calm )) || { sleep 0.3; continue; }
            if (( red > best_red )); then best_red=$red; best="catch-$i"; fi
            if (( after < 0 && red > 120 )); then after=0; fi
            if (( after >= 0 )); then after=$((after + 1)); (( after > 4 )) && break; fi
            sleep 0.3
        done
        (( best_red > 120 )) || fail "catch: no frame looks like the catch (reddest $best, $best_red)"
        cp "$out/$best.png" "$out/catch.png"; echo "the catch: $best.png"
        kill "$game_pid" 2>/dev/null; wait "$game_pid" 2>/dev/null || true; game_pid="" ;;
    esac
done
echo "all steps passed"
