#!/bin/sh
# The scripted window session in landscape (1920x1080) and portrait (1080x1920) under Xvfb: title, map, a battle,
# the trip window after it, the map, another trip's window; screenshots in OUT/landscape and OUT/portrait.
# Usage: tools/window_session.sh [OUT] [seed]
set -e
cd "$(dirname "$0")/.."
out=${1:-/tmp/pawnfall-session}
seed=${2:-1}
dotnet build -c Release tools/WindowSession >/dev/null
dll=tools/WindowSession/bin/Release/net10.0/WindowSession.dll
status=0
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet $dll "$out/landscape" 1920 1080 "$seed" || status=1
xvfb-run -a -s "-screen 0 1080x1920x24" dotnet $dll "$out/portrait" 1080 1920 "$seed" || status=1
exit $status
