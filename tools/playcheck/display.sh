# Sourced by the play checks (from the repository's root): a display server of their own, and the end of what
# they started. The caller sets $out (the results folder) and $data (a scratch folder, which holds the display's
# number), and may define on_exit, run last before the results line.

xvfb_pid="" game_pid=""

# Ends what the check started, and only that: the game, then the display server.
finish() {
    local code=$?
    if [ -n "$game_pid" ] && kill -0 "$game_pid" 2>/dev/null; then kill "$game_pid" 2>/dev/null; wait "$game_pid" 2>/dev/null || true; fi
    if [ -n "$xvfb_pid" ] && kill -0 "$xvfb_pid" 2>/dev/null; then kill "$xvfb_pid" 2>/dev/null; wait "$xvfb_pid" 2>/dev/null || true; fi
    if declare -F on_exit >/dev/null; then on_exit; fi
    echo "results: $out"
    exit "$code"
}
trap finish EXIT
trap 'exit 130' INT TERM

fail() { echo "FAIL: $*" >&2; exit 1; }
step() { echo "-- $*"; }

# The server picks a free display and writes its number to fd 3; nothing else on the machine is touched.
start_display() {
    Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$data/display" >"$out/xvfb.log" 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 50); do [ -s "$data/display" ] && break; sleep 0.1; done
    [ -s "$data/display" ] || fail "Xvfb did not start (see $out/xvfb.log)"
    export DISPLAY=":$(tr -d '[:space:]' < "$data/display")"
}

click() { xdotool mousemove "$1" "$2"; sleep 0.15; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.3; }
key() { xdotool keydown "$1"; sleep 0.1; xdotool keyup "$1"; sleep 0.1; }

# Mouse look while the pointer is captured: relative motion in small steps, as a hand moves it (x right, y down).
look() { local i; for i in $(seq 10); do xdotool mousemove_relative -- $(($1 / 10)) $(($2 / 10)); sleep 0.02; done; }

# F12 writes a fresh PNG into $data; it must appear, and it is kept in $out as NN-NAME.png (its path in $last).
shots=0 last=""
shot() {
    local before after new name
    before=$(find "$data" -maxdepth 1 -name 'hushwood-*.png' | wc -l)
    sleep 0.5; key F12
    for _ in $(seq 30); do
        after=$(find "$data" -maxdepth 1 -name 'hushwood-*.png' | wc -l)
        (( after > before )) && break
        sleep 0.1
    done
    new=$(ls -t "$data"/hushwood-*.png 2>/dev/null | head -1 || true)
    (( after > before )) && [ -n "$new" ] || fail "screenshot '$1' was not written"
    shots=$((shots + 1))
    name=$(printf '%02d-%s.png' "$shots" "$1")
    mv "$new" "$out/$name"
    [ "$(head -c 8 "$out/$name" | od -An -tx1 | tr -d ' \n')" = "89504e470d0a1a0a" ] || fail "screenshot '$1' is not a PNG"
    last="$out/$name"
    echo "shot $name"
}
