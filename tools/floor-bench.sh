#!/bin/sh
# The game beside a blank MonoGame window: builds both, runs them alternately in windows under a
# virtual display and appends the table to OUT (default docs/benchmarks.md).
#   tools/floor-bench.sh [OUT.md] [--pairs N] [--seconds S] [--launch-pairs N]
set -eu
here=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$here/docs/benchmarks.md}
[ $# -gt 0 ] && shift
dotnet build -c Release "$here/src/Game" >/dev/null
dotnet build -c Release "$here/tools/BlankWindow" >/dev/null
if [ -n "${DISPLAY:-}" ]; then
  exec python3 "$here/tools/floor_bench.py" "$out" "$@"
fi
exec xvfb-run -a -s "-screen 0 1920x1080x24" python3 "$here/tools/floor_bench.py" "$out" "$@"
