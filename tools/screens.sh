#!/usr/bin/env bash
# Screenshots of the screens in several languages and window sizes, for checking the layout.
#   tools/screens.sh [OUT_DIR]            (default: /tmp/screens-out)
# SCREENS, LANGUAGES and SIZES override the sets below; JOBS sets how many run at once (default 6).
# A screen is a preview screen name, or one of:
#   themeN            the menu in theme N (0-3)
#   ad-FORMAT         an ad over the menu: ad-interstitial, ad-rewarded, ad-banner
#   consent-PANEL     a consent dialog panel over the menu: consent-initial, -warning, -last,
#                     -settings, -settingson, -delete, -access, -banner
# A size is WxH (a window of that size) or "full" (borderless full screen on the 1920 x 1080 display).
# Each shot starts the "Screens" scene with a preview file in its own temporary data folder; all
# shots run on one 1920 x 1080 virtual display (xvfb-run) unless DISPLAY is set. With montage
# (imagemagick) each size also gets a contact sheet, OUT_DIR/sheet_SIZE.png.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-/tmp/screens-out}
screens=${SCREENS:-"menu theme1 theme2 theme3 hud gameover newbest unlock rateus continue continuehearts season seasonrun seasoncomplete seasonresult challenge challengeresult challengefailed skins protectors missions challenges settings controls pause quit firstrun playername privacy leaderboard leaderboardoffline leaderboardlast ad-interstitial ad-rewarded ad-banner consent-initial consent-warning consent-last consent-settings consent-settingson consent-delete consent-access consent-banner"}
languages=${LANGUAGES:-"EN DE JP KR RU"}
sizes=${SIZES:-"540x960 1280x720 full"}
jobs=${JOBS:-6}
if [ -z "${DISPLAY:-}" ] && [ -z "${SCREENS_UNDER_XVFB:-}" ]; then
  export SCREENS_UNDER_XVFB=1
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi
mkdir -p "$out"
dotnet build src/Game -c Release -v quiet -nologo >/dev/null
dll=$(ls src/Game/bin/Release/net10.0/BalloonGame.dll)

# One shot: SCREEN LANG SIZE.
shoot() {
  local screen=$1 lang=$2 size=$3 json data shot size_args=()
  case "$screen" in
    theme[0-9]) json=$(printf '"screen":"menu","theme":%s' "${screen#theme}") ;;
    ad-*) json=$(printf '"screen":"menu","ad":"%s"' "${screen#ad-}") ;;
    consent-*) json=$(printf '"screen":"menu","consent":"%s"' "${screen#consent-}") ;;
    *) json=$(printf '"screen":"%s"' "$screen") ;;
  esac
  case "$size" in
    full) size_args=(--fullscreen) ;;
    540x960) ;;
    *) size_args=(--window "$size") ;;
  esac
  data=$(mktemp -d)
  printf '{%s,"language":"%s"}\n' "$json" "$lang" > "$data/screens-preview.json"
  shot="$out/${size}/${screen}_${lang}.png"
  mkdir -p "$out/$size"
  if dotnet "$dll" --scene Screens --data-dir "$data" --seconds 2 --screenshot "$shot" "${size_args[@]}" >"$data/log.txt" 2>&1; then
    echo "$shot"
  else
    echo "FAILED: $shot (log below)" >&2; tail -n 20 "$data/log.txt" >&2
  fi
  rm -rf "$data"
}
export -f shoot
export out dll

for size in $sizes; do for screen in $screens; do for lang in $languages; do
  echo "$screen $lang $size"
done; done; done | xargs -P "$jobs" -L 1 bash -c 'shoot "$@"' _

# Contact sheets: one row per screen, one column per language, ROWS screens a sheet (default 5),
# made from small copies (montage runs out of memory on the full-size shots).
if command -v montage >/dev/null; then
  rows=${ROWS:-5}
  cols=$(wc -w <<<"$languages")
  for size in $sizes; do
    [ -d "$out/$size" ] || continue
    case "$size" in 540x960) geo=270x480 ;; *) geo=480x270 ;; esac
    mkdir -p "$out/thumbs/$size"
    set -- $screens
    part=1
    while [ $# -gt 0 ]; do
      files=()
      for screen in "${@:1:$rows}"; do for lang in $languages; do
        f="$out/$size/${screen}_${lang}.png"; [ -f "$f" ] || continue
        t="$out/thumbs/$size/${screen}_${lang}.png"
        convert "$f" -resize "$geo" "$t"
        files+=("$t")
      done; done
      shift $(( $# < rows ? $# : rows ))
      [ ${#files[@]} -gt 0 ] || continue
      montage -label '%t' -pointsize 14 "${files[@]}" -tile "${cols}x" -geometry "$geo+4+4" -background '#333' -fill white "$out/sheet_${size}_$part.png"
      echo "$out/sheet_${size}_$part.png"
      part=$((part + 1))
    done
  done
fi
