#!/bin/sh
# A run killed for real (SIGKILL) in a window and continued in a new process on the same data folder, for each of
# a battle under way, a shop after a purchase and an adventure after an option; screenshots in OUT/<kind>, and the
# lines the two processes print of what they show, which must be the same.
# Usage: tools/close_session.sh [OUT] [seed]
cd "$(dirname "$0")/.."
out=${1:-/tmp/pawnfall-close}
seed=${2:-1}
dotnet build -c Release tools/WindowSession >/dev/null || exit 1
dll=tools/WindowSession/bin/Release/net10.0/WindowSession.dll
status=0
for kind in battle shop adventure; do
    dir=$out/$kind
    rm -rf "$dir" && mkdir -p "$dir/data"
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet $dll "$dir" 1280 720 "$seed" --data "$dir/data" --close $kind > "$dir/close.txt" 2>&1 &
    for i in $(seq 1 1200); do
        grep -q "^shown: " "$dir/close.txt" && break
        sleep 0.5
    done
    sleep 1
    pid=$(sed -n "s/^pid: //p" "$dir/close.txt" | head -1)
    [ -n "$pid" ] && kill -9 "$pid"
    wait
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet $dll "$dir" 1280 720 "$seed" --data "$dir/data" --continue $kind > "$dir/continue.txt" 2>&1
    if [ $kind = battle ]; then key="^start: "; else key="^shown: "; fi
    before=$(grep "$key" "$dir/close.txt" | head -1)
    after=$(grep "$key" "$dir/continue.txt" | head -1)
    echo "$kind before the kill: $before"
    echo "$kind after continue: $after"
    if [ -z "$before" ] || [ "$before" != "$after" ]; then echo "$kind: DIFFERENT"; status=1; else echo "$kind: same"; fi
done
exit $status
