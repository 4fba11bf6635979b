#!/usr/bin/env bash
# Publishes the game for every platform and checks each folder: the game's Content, only that
# platform's SDL and OpenAL libraries, no runtimes/ tree of other platforms. Prints the sizes.
#   tools/publish.sh [OUT_DIR]          (default: artifacts/publish)
# PROFILES overrides the set below. The linux-x64 build is also started once, headless, from
# another working directory with a throw-away data folder.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-artifacts/publish}")
profiles=${PROFILES:-"linux-x64 linux-x64-fd win-x64 win-x64-fd osx-arm64 osx-arm64-fd"}
failed=0
for p in $profiles; do
  dir="$out/$p"
  rm -rf "$dir"
  dotnet publish src/Game -p:PublishProfile="$p" -o "$dir" -v quiet -nologo >/dev/null
  case "$p" in
    linux-*) want="libSDL2-2.0.so.0 libopenal.so" ;;
    win-*)   want="SDL2.dll openal.dll" ;;
    osx-*)   want="libSDL2-2.0.0.dylib libopenal.dylib" ;;
  esac
  have=$(cd "$dir" && ls | grep -iE '(sdl|openal)' | sort | tr '\n' ' ' | sed 's/ $//')
  want=$(echo "$want" | tr ' ' '\n' | sort | tr '\n' ' ' | sed 's/ $//')
  problems=()
  [ "$have" = "$want" ] || problems+=("native libraries: '$have', expected '$want'")
  [ ! -e "$dir/runtimes" ] || problems+=("a runtimes/ folder with other platforms' libraries")
  [ -f "$dir/Content/GameSettings.json" ] && [ -d "$dir/Content/Fonts" ] || problems+=("no Content/ beside the game")
  printf '%-14s %6s  (Content %s)\n' "$p" "$(du -sh --apparent-size "$dir" | cut -f1)" "$(du -sh --apparent-size "$dir/Content" | cut -f1)"
  for problem in "${problems[@]}"; do echo "  FAULT: $problem" >&2; failed=1; done
done
if [[ " $profiles " == *" linux-x64 "* ]] && [ "$(uname -s)" = Linux ]; then
  data=$(mktemp -d)
  if (cd / && env -i PATH=/usr/bin:/bin HOME="$data" "$out/linux-x64/BalloonGame" --headless --seconds 2 --data-dir "$data" >"$data/run.txt" 2>&1); then
    echo "linux-x64 build ran headless from /: $(tail -n1 "$data/run.txt")"
  else
    echo "  FAULT: the linux-x64 build did not run; see $data/run.txt" >&2; failed=1
  fi
fi
exit $failed
