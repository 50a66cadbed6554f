#!/usr/bin/env bash
# Plays the game by keys alone in a real window under Xvfb, one command at a time, so a person (or a script)
# can look at each screenshot before choosing the next key.
#
#   tools/keys_chapter.sh start OUT [WIDTH HEIGHT [game options...]]   start Xvfb and the game (fresh data in OUT/data)
#   tools/keys_chapter.sh key NAME [COUNT]     hold a key for 0.12 s (COUNT times), e.g. Down, Return, Escape, space
#   tools/keys_chapter.sh shot NAME            screenshot of the screen to OUT/shots/NN-NAME.png (prints the path)
#   tools/keys_chapter.sh wait SECONDS         let the game run
#   tools/keys_chapter.sh away                 move the pointer off the game's window (the screen is 200 px larger)
#   tools/keys_chapter.sh log                  the errors and warnings the game logged so far
#   tools/keys_chapter.sh stop                 end the game and Xvfb
#
# Keys are held, not tapped: a tap shorter than a frame is lost between two polls. The session's state (display,
# process ids, output folder) lives in ${KEYS_STATE:-/tmp/pawnfall-keys}.
set -euo pipefail
state=${KEYS_STATE:-/tmp/pawnfall-keys}
repo=$(cd "$(dirname "$0")/.." && pwd)
cmd=${1:-}; shift || true
load() { [ -f "$state/env" ] || { echo "no session: run start first" >&2; exit 1; }; . "$state/env"; export DISPLAY; }
case "$cmd" in
  start)
    out=$(realpath -m "${1:?OUT}"); w=${2:-1600}; h=${3:-900}; shift $(( $# < 3 ? $# : 3 ))
    mkdir -p "$state" "$out/shots" "$out/data"
    dll="$repo/src/Pawnfall.Desktop/bin/Release/net10.0/Pawnfall.Desktop.dll"
    [ -f "$dll" ] || dotnet build -c Release -v q "$repo/src/Pawnfall.Desktop" >/dev/null
    disp=:$(( 60 + RANDOM % 200 ))
    Xvfb "$disp" -screen 0 "$((w + 200))x$((h + 200))x24" >/dev/null 2>&1 & xpid=$!
    sleep 1
    DISPLAY=$disp dotnet "$dll" --width "$w" --height "$h" --data-dir "$out/data" "$@" >"$out/game.log" 2>&1 & gpid=$!
    printf 'DISPLAY=%s\nXPID=%s\nGPID=%s\nOUT=%s\nW=%s\nH=%s\n' "$disp" "$xpid" "$gpid" "$out" "$w" "$h" >"$state/env"
    echo 0 >"$state/n"
    export DISPLAY=$disp
    for _ in $(seq 50); do xdotool search --pid "$gpid" >/dev/null 2>&1 && break; sleep 0.2; done
    # The window at the top-left corner, the rest of the screen free for the pointer to leave it.
    win=$(xdotool search --pid "$gpid" | head -1); xdotool windowmove "$win" 0 0 windowfocus "$win" 2>/dev/null || true
    echo "game $gpid on $disp, output in $out"
    ;;
  key)
    load; name=${1:?key}; n=${2:-1}
    for _ in $(seq "$n"); do xdotool keydown "$name"; sleep 0.12; xdotool keyup "$name"; sleep 0.25; done
    ;;
  shot)
    load; i=$(( $(cat "$state/n") + 1 )); echo "$i" >"$state/n"
    f=$(printf '%s/shots/%02d-%s.png' "$OUT" "$i" "${1:?name}")
    # Where the window really is: it can open centred before the move at start-up reaches it.
    x=0; y=0; win=$(xdotool search --pid "$GPID" 2>/dev/null | head -1 || true)
    if [ -n "$win" ]; then eval "$(xdotool getwindowgeometry --shell "$win" | grep -E '^(X|Y)=')"; x=$X; y=$Y; fi
    import -window root -crop "${W}x${H}+${x}+${y}" +repage "$f"; echo "$f"
    ;;
  wait) sleep "${1:?seconds}" ;;
  away) load; xdotool mousemove "$((W + 100))" "$((H + 100))" ;;
  log) load; grep -iE "\[(error|warning)\]|exception" "$OUT/game.log" | grep -v "No sound device" || echo "log clean" ;;
  stop)
    load; kill "$GPID" 2>/dev/null || true; sleep 1; kill "$XPID" 2>/dev/null || true; rm -f "$state/env"
    ;;
  *) sed -n '2,15p' "$0"; exit 2 ;;
esac
