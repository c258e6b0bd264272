#!/usr/bin/env bash
# Makes the release archives in dist/: zestrel-<version>-<system>.tar.gz (Linux) or .zip, each a folder
# that plays with no .NET on the player's machine. Linux is compiled ahead of time to native code; the
# others cannot be from here, so they ship self-contained with their code precompiled (ReadyToRun).
#   bash release/build.sh [linux-x64 win-x64 osx-arm64 osx-x64]   (default: all four)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

systems=("$@")
[ ${#systems[@]} -gt 0 ] || systems=(linux-x64 win-x64 osx-arm64 osx-x64)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist
for rid in "${systems[@]}"; do
  [ "$rid" = linux-x64 ] || command -v zip >/dev/null 2>&1 || { echo "zip is needed for the $rid archive (Debian: zip)"; exit 2; }
done

# The version is the one the game prints, and the icons are the ones it draws: both from a build of it here.
dotnet build src/Zestrel.Desktop -c Release -nologo -v quiet >/dev/null
game=(dotnet src/Zestrel.Desktop/bin/Release/net10.0/Zestrel.Desktop.dll)
version=$("${game[@]}" --version)

for rid in "${systems[@]}"; do
  name=zestrel-$version-$rid
  out=$work/$name
  echo "== $name"
  case $rid in
    linux-x64) dotnet publish src/Zestrel.Desktop -c Release -r "$rid" -o "$out" -nologo -v quiet ;;
    win-x64|osx-arm64|osx-x64)
      dotnet publish src/Zestrel.Desktop -c Release -r "$rid" -o "$out" -nologo -v quiet \
        -p:PublishAot=false --self-contained -p:PublishReadyToRun=true -p:PublishTrimmed=true ;;
    *) echo "Unknown system $rid (linux-x64, win-x64, osx-arm64, osx-x64)"; exit 2 ;;
  esac
  rm -f "$out"/*.pdb "$out"/*.dbg
  case $rid in
    linux-x64)
      "${game[@]}" --write-icon "$out/zestrel.png"
      cp release/zestrel.desktop release/install.sh "$out/"
      chmod +x "$out/install.sh" "$out/zestrel" ;;
    osx-*)
      # A Mac shows an icon only for an application bundle: the game goes inside one, its files beside it.
      app=$out/Zestrel.app/Contents
      mv "$out" "$work/files"
      mkdir -p "$app/Resources"
      mv "$work/files" "$app/MacOS"
      sed "s/@VERSION@/$version/g" release/Info.plist > "$app/Info.plist"
      "${game[@]}" --write-icon "$app/Resources/zestrel.icns"
      chmod +x "$app/MacOS/zestrel" ;;
  esac
  sed "s/@VERSION@/$version/g" release/README.txt > "$out/README.txt"
  echo "$version" > "$out/VERSION"
  if [ "$rid" = linux-x64 ]; then
    tar -C "$work" -czf "dist/$name.tar.gz" "$name"
  else
    rm -f "dist/$name.zip"
    (cd "$work" && zip -qr -9 "$OLDPWD/dist/$name.zip" "$name")
  fi
  echo "$(du -sh "$out" | cut -f1) unpacked, $(du -h dist/$name.* | cut -f1) packed: dist/$(basename dist/$name.*)"
done
