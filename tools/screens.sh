#!/usr/bin/env bash
# Screenshots of the screens in several languages and window sizes, for checking the layout.
#   tools/screens.sh [OUT_DIR]            (default: screens-out)
# SCREENS, LANGUAGES and SIZES override the sets below. Without a display it runs under xvfb-run.
# Each shot starts the "Screens" scene with a preview file in its own data folder.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-screens-out}
screens=${SCREENS:-"menu hud gameover continue season"}
languages=${LANGUAGES:-"EN JP KR RU"}
sizes=${SIZES:-"540x960 1280x720"}
mkdir -p "$out"
dotnet build src/Game -c Release -v quiet -nologo >/dev/null
game=(dotnet run --no-build --project src/Game -c Release --)
window_option=$("${game[@]}" --help | grep -o -- '--window' | head -n1 || true)
if [ -z "${DISPLAY:-}" ] && [ -z "${SCREENS_UNDER_XVFB:-}" ]; then
  export SCREENS_UNDER_XVFB=1
  exec xvfb-run -a -s "-screen 0 1400x1100x24" "$0" "$@"
fi
for size in $sizes; do
  size_args=()
  if [ "$size" != "540x960" ]; then
    if [ -z "$window_option" ]; then echo "skipping $size: this build has no --window option" >&2; continue; fi
    size_args=(--window "$size")
  fi
  for screen in $screens; do
    for lang in $languages; do
      data=$(mktemp -d)
      printf '{"screen":"%s","language":"%s"}\n' "$screen" "$lang" > "$data/screens-preview.json"
      shot="$out/${screen}_${lang}_${size}.png"
      "${game[@]}" --scene Screens --data-dir "$data" --seconds 2 --screenshot "$shot" "${size_args[@]}" >/dev/null
      rm -rf "$data"
      echo "$shot"
    done
  done
done
