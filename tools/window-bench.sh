#!/bin/sh
# The windowed frame-time benchmark: the game played by its built-in player in a window under a
# virtual display, loading screen and scene switch included. Writes Markdown to OUT.
#   tools/window-bench.sh OUT [SECONDS]   (SECONDS: drawn seconds, default 600)
set -eu
if [ $# -lt 1 ]; then echo "usage: $0 OUT.md [SECONDS]" >&2; exit 2; fi
out=$1
seconds=${2:-600}
here=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$here/bench" >/dev/null
if [ -n "${DISPLAY:-}" ]; then
  exec dotnet run -c Release --no-build --project "$here/bench" -- --window-run "$seconds" "$out"
fi
exec xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --no-build --project "$here/bench" -- --window-run "$seconds" "$out"
