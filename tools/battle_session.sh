#!/bin/sh
# One battle played by taps in a real window under Xvfb at 1280x720, 1920x1080 and portrait 1080x1920: speed levels,
# the bag, the start button, the piece choice, the end and the result window; screenshots in OUT/WIDTHxHEIGHT.
# Usage: tools/battle_session.sh [OUT] [seed]
set -e
cd "$(dirname "$0")/.."
out=${1:-/tmp/pawnfall-battle}
seed=${2:-1}
dotnet build -c Release tools/WindowSession >/dev/null
dll=tools/WindowSession/bin/Release/net10.0/WindowSession.dll
status=0
for size in 1280x720 1920x1080 1080x1920; do
    w=${size%x*}
    h=${size#*x}
    xvfb-run -a -s "-screen 0 ${size}x24" dotnet $dll "$out/$size" "$w" "$h" "$seed" --battle || status=1
done
exit $status
