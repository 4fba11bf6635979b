#!/usr/bin/env bash
# Golden runs: eight headless autoplay runs (four modes x two seeds, 400 s) and one recorded replay,
# kept so that a refactoring can be checked against the game as it was.
#
#   tools/golden-runs.sh record DIR [BIN]   run the game and keep the normalised outputs in DIR
#   tools/golden-runs.sh check  DIR [BIN]   run again and compare with DIR; plays DIR's replay too
#
# BIN is a built game (the folder holding BalloonGame); without it the checkout is built in Release
# into a temporary folder. The outputs compared are prefs.json, analytics.jsonl and game.log with
# their time stamps removed and the log's version line made the same. Lines written by workers off
# the main thread (the warm-up's "... in N ms", the start-up DNS probe's answer) come in a
# different place in any two runs: they are compared as a sorted set after the rest, the
# warm-up's timings left out. The replay must end at the same frame with the same files.
set -euo pipefail
cd "$(dirname "$0")/.."

verb="${1:-}"; dir="${2:-}"; bin="${3:-}"
if [ "$verb" != record ] && [ "$verb" != check ] || [ -z "$dir" ]; then
  echo "usage: tools/golden-runs.sh record|check DIR [BIN]" >&2; exit 2
fi
if [ -z "$bin" ]; then
  bin="$(mktemp -d)/bin"
  dotnet build src/Game -c Release -o "$bin" -v q -nologo >/dev/null
fi
game="$bin/BalloonGame"
mkdir -p "$dir"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

workers=' in [0-9]+ ms$|IP ERROR AT UIMANAGER'
normalise() {
  local text
  text="$(sed -E 's/"time":"[^"]*"/"time":"T"/g; s/^[0-9]{4}-[0-9]{2}-[0-9]{2} [0-9:.]{12} //; s/^Balloon Guard [^ ]+ on .*$/Balloon Guard VERSION on SYSTEM/' "$1" | sed "s#$work#WORK#g")"
  grep -Ev "$workers" <<<"$text" || true
  echo "-- lines of workers, sorted:"
  grep -E "$workers" <<<"$text" | sed -E "s/ in [0-9]+ ms$/ in N ms/; s/[0-9]+ methods/N methods/" | sort || true
}

keep() { # keep RUN_DATA_DIR OUT_DIR
  mkdir -p "$2"
  cp "$1/prefs.json" "$2/prefs.json"
  normalise "$1/analytics.jsonl" >"$2/analytics.jsonl"
  normalise "$1/game.log" >"$2/game.log"
}

out="$dir"; [ "$verb" = check ] && out="$work/new"
for mode in normal challenge season space; do
  for seed in 1 7; do
    run="$work/$mode-$seed"
    "$game" --headless --seconds 400 --autoplay-mode "$mode" --seed "$seed" --data-dir "$run" >/dev/null
    keep "$run" "$out/$mode-$seed"
  done
done

if [ "$verb" = record ]; then
  "$game" --headless --seconds 400 --autoplay-mode season --seed 3 --data-dir "$work/rec" \
    --record "$dir/season-3.replay" >/dev/null
  keep "$work/rec" "$dir/recorded"
fi
"$game" --headless --replay "$dir/season-3.replay" --data-dir "$work/replay" >"$work/replay.out"
grep -E 'ended|frame' "$work/replay.out" | tail -1 >"$work/replay.end" || true
keep "$work/replay" "$out/replayed"
cp "$work/replay.end" "$out/replayed/end.txt"

if [ "$verb" = record ]; then
  echo "recorded in $dir"; exit 0
fi
failed=0
for run in "$dir"/*/; do
  name="$(basename "$run")"
  [ "$name" = recorded ] && continue
  for f in "$run"*; do
    if ! cmp -s "$f" "$out/$name/$(basename "$f")"; then
      echo "DIFFERS: $name/$(basename "$f")"; diff "$f" "$out/$name/$(basename "$f")" | head -5 || true; failed=1
    fi
  done
done
[ $failed = 0 ] && echo "golden runs: all identical" || { echo "golden runs: differences"; exit 1; }
