#!/usr/bin/env bash
# Publishes the game for every platform, checks each folder (the game's Content, only that
# platform's SDL and OpenAL libraries, no runtimes/ tree of other platforms, no .pdb files), and
# packs the self-contained builds into release archives with a SHA256SUMS file:
#   BalloonGuard-VERSION-linux-x64.tar.gz  (the folder, with install.sh, the desktop entry and icons)
#   BalloonGuard-VERSION-win-x64.zip       (the folder)
#   BalloonGuard-VERSION-osx-arm64.zip     ("Balloon Guard.app")
#   tools/publish.sh [OUT_DIR]          (default: artifacts/publish; archives in OUT_DIR/release)
# PROFILES overrides the set of builds. The VERSION comes from the git tags (MinVer). The linux-x64
# build is also started once, headless, from another working directory with a throw-away data folder.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-artifacts/publish}")
profiles=${PROFILES:-"linux-x64 linux-x64-fd win-x64 win-x64-fd osx-arm64 osx-arm64-fd"}
version=$(dotnet msbuild src/Game -nologo -t:MinVer -getProperty:MinVerVersion -p:Configuration=Release | tail -n1 | tr -d '\r')
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "FAULT: no version from MinVer: '$version'" >&2; exit 1; }
release="$out/release"
rm -rf "$release"
mkdir -p "$release"
app="Balloon Guard.app"
id=org.balloonguard.BalloonGuard
failed=0

# The PE header's subsystem: 2 is a GUI program, 3 a console program.
pe_subsystem() { python3 -c 'import struct,sys; d=open(sys.argv[1],"rb").read(); o=struct.unpack_from("<I",d,0x3c)[0]; print(struct.unpack_from("<H",d,o+24+68)[0])' "$1"; }

for p in $profiles; do
  dir="$out/$p"
  rm -rf "$dir"
  dotnet publish src/Game -p:PublishProfile="$p" -o "$dir" -v quiet -nologo >/dev/null
  root="$dir"
  [[ "$p" == osx-arm64 ]] && root="$dir/$app/Contents/MacOS"
  case "$p" in
    linux-*) want="libSDL2-2.0.so.0 libopenal.so" ;;
    win-*)   want="SDL2.dll openal.dll" ;;
    osx-*)   want="libSDL2-2.0.0.dylib libopenal.dylib" ;;
  esac
  problems=()
  have=$(cd "$root" && ls | grep -iE '(sdl|openal)' | sort | tr '\n' ' ' | sed 's/ $//' || true)
  want=$(echo "$want" | tr ' ' '\n' | sort | tr '\n' ' ' | sed 's/ $//')
  [ "$have" = "$want" ] || problems+=("native libraries: '$have', expected '$want'")
  [ ! -e "$root/runtimes" ] || problems+=("a runtimes/ folder with other platforms' libraries")
  [ -f "$root/Content/GameSettings.json" ] && [ -d "$root/Content/Fonts" ] || problems+=("no Content/ beside the game")
  [ -z "$(find "$dir" -name '*.pdb' | head -n1)" ] || problems+=(".pdb files in the folder")
  if [[ "$p" == win-* ]]; then
    sub=$(pe_subsystem "$root/BalloonGame.exe")
    [ "$sub" = 2 ] || problems+=("BalloonGame.exe is not a GUI program (PE subsystem $sub)")
  fi
  if [[ "$p" == osx-arm64 ]]; then
    [ -f "$dir/$app/Contents/Info.plist" ] && grep -q "<string>$version</string>" "$dir/$app/Contents/Info.plist" || problems+=("no Info.plist of version $version in $app")
    [ -f "$dir/$app/Contents/Resources/BalloonGuard.icns" ] || problems+=("no icon in $app")
    [ -x "$root/BalloonGame" ] || problems+=("no BalloonGame program in $app")
    [ "$(ls "$dir")" = "$app" ] || problems+=("files beside $app")
  fi
  printf '%-14s %6s  (Content %s)\n' "$p" "$(du -sh --apparent-size "$dir" | cut -f1)" "$(du -sh --apparent-size "$root/Content" | cut -f1)"
  for problem in "${problems[@]}"; do echo "  FAULT: $problem" >&2; failed=1; done

  # Release archives of the self-contained builds, each in a folder of its own name.
  name="BalloonGuard-$version-$p"
  case "$p" in
    linux-x64)
      stage=$(mktemp -d)
      cp -a "$dir" "$stage/$name"
      cp packaging/linux/install.sh packaging/linux/uninstall.sh "packaging/linux/$id.desktop" "packaging/linux/$id.metainfo.xml" "$stage/$name/"
      mkdir "$stage/$name/icons"
      cp packaging/icons/balloon-guard-*.png "$stage/$name/icons/"
      tar -C "$stage" --owner=0 --group=0 -czf "$release/$name.tar.gz" "$name"
      rm -rf "$stage" ;;
    win-x64)
      stage=$(mktemp -d)
      cp -a "$dir" "$stage/$name"
      (cd "$stage" && zip -qr -X "$release/$name.zip" "$name")
      rm -rf "$stage" ;;
    osx-arm64)
      # zip keeps the programs' executable bits, which the .app needs.
      (cd "$dir" && zip -qr -X -y "$release/$name.zip" "$app") ;;
  esac
done
if compgen -G "$release/*" >/dev/null; then
  (cd "$release" && sha256sum -- BalloonGuard-* > SHA256SUMS)
  echo "Archives in $release:"
  (cd "$release" && for f in BalloonGuard-*; do printf '  %-48s %6s\n' "$f" "$(du -h --apparent-size "$f" | cut -f1)"; done)
fi
if [[ " $profiles " == *" linux-x64 "* ]] && [ "$(uname -s)" = Linux ]; then
  data=$(mktemp -d)
  if (cd / && env -i PATH=/usr/bin:/bin HOME="$data" "$out/linux-x64/BalloonGame" --headless --seconds 2 --data-dir "$data" >"$data/run.txt" 2>&1); then
    echo "linux-x64 build ran headless from /: $(tail -n1 "$data/run.txt")"
  else
    echo "  FAULT: the linux-x64 build did not run; see $data/run.txt" >&2; failed=1
  fi
fi
exit $failed
