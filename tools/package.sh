#!/usr/bin/env bash
# Makes the self-contained archives of the game, named with its version, in out/dist:
#   tintflow-VERSION-linux-x64.tar.gz   (with the desktop entry, icons, metainfo and install.sh)
#   tintflow-VERSION-win-x64.zip
#   tintflow-VERSION-osx-arm64.tar.gz   (the app bundle Tintflow.app)
# Usage: tools/package.sh [RUNTIME...]   (default: all three)
set -euo pipefail
cd "$(dirname "$0")/.."

version="$(dotnet msbuild src/Tintflow.Desktop -getProperty:Version)"
runtimes=("$@")
((${#runtimes[@]} > 0)) || runtimes=(linux-x64 win-x64 osx-arm64)
dist="$PWD/out/dist"
mkdir -p "$dist"

for rid in "${runtimes[@]}"; do
  name="tintflow-$version-$rid"
  stage="$PWD/out/stage/$name"
  rm -rf "$stage"
  # A macOS app is a bundle: the program in Contents/MacOS, its icon in Contents/Resources.
  program="$stage"
  [[ "$rid" == osx-* ]] && program="$stage/Tintflow.app/Contents/MacOS"
  dotnet publish src/Tintflow.Desktop -p:PublishProfile=Ship -r "$rid" -p:PublishDir="$program/" -nologo -v quiet
  case "$rid" in
    osx-*)
      mkdir -p "$stage/Tintflow.app/Contents/Resources"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$stage/Tintflow.app/Contents/Info.plist"
      cp packaging/macos/tintflow.icns "$stage/Tintflow.app/Contents/Resources/"
      ;;
    linux-*)
      mkdir -p "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons"
      cp packaging/linux/org.tintflow.Tintflow.desktop "$stage/share/applications/"
      cp packaging/linux/org.tintflow.Tintflow.metainfo.xml "$stage/share/metainfo/"
      cp -R packaging/linux/icons/hicolor "$stage/share/icons/"
      cp packaging/linux/install.sh "$stage/"
      ;;
  esac
  case "$rid" in
    win-*)
      rm -f "$dist/$name.zip"
      if command -v zip >/dev/null; then
        (cd "$stage/.." && zip -qr "$dist/$name.zip" "$name")
      else
        (cd "$stage/.." && python3 -m zipfile -c "$dist/$name.zip" "$name")
      fi
      echo "$dist/$name.zip"
      ;;
    *)
      tar -C "$stage/.." -czf "$dist/$name.tar.gz" "$name"
      echo "$dist/$name.tar.gz"
      ;;
  esac
done
