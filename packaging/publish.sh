#!/usr/bin/env bash
# Publishes a self-contained build of the game for one platform and packs it for players:
#   packaging/publish.sh linux-x64   -> dist/BasementEscape-<version>-linux-x64.tar.gz
#   packaging/publish.sh win-x64     -> dist/BasementEscape-<version>-win-x64.zip
#   packaging/publish.sh osx-arm64   -> dist/BasementEscape-<version>-osx-arm64.zip ("Basement Escape.app")
# A second argument names the output folder (default dist/). Each package holds the executable,
# the .NET runtime, the native Raylib library, the fonts, the game's data, the local stand-in
# back-end with its campaign files, and the third-party notices; the script checks they are there.
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${1:-}
case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "Usage: $0 linux-x64|win-x64|osx-arm64 [OUTPUT-FOLDER]" >&2; exit 2 ;; esac
out=$(mkdir -p "${2:-dist}" && cd "${2:-dist}" && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Game.Desktop/Game.Desktop.csproj | head -1)
name="BasementEscape-$version-$rid"
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
app="$stage/$name"

dotnet publish src/Game.Desktop -c Release -r "$rid" --self-contained -o "$app" -nologo -v quiet

fail() { echo "publish $rid: $*" >&2; exit 1; }
exe=BasementEscape.Desktop; [ "$rid" = win-x64 ] && exe=BasementEscape.Desktop.exe
for f in "$exe" THIRD-PARTY-NOTICES.txt DOTNET-THIRD-PARTY-NOTICES.txt Fonts/DejaVuSans.ttf Fonts/LICENSE-DejaVu.txt \
         Resources/Building/BuildingLayout.json DevBackendData/tarselads/campaign.json BasementEscape.icns BasementEscape.png; do
  [ -e "$app/$f" ] || fail "$f is missing from the published folder"
done
ls "$app"/DevBackendData/tarselads/ads/* >/dev/null 2>&1 || fail "the campaign's pictures (DevBackendData/tarselads/ads) are missing"
case "$rid" in
  linux-x64) [ -e "$app/libraylib.so" ] || fail "libraylib.so is missing" ;;
  win-x64) [ -e "$app/raylib.dll" ] || fail "raylib.dll is missing" ;;
  osx-arm64) [ -e "$app/libraylib.dylib" ] || fail "libraylib.dylib is missing" ;;
esac

if [ "$rid" = win-x64 ]; then
  # The PE header's subsystem: 2 is a windowed program, 3 a console one.
  pe=$(od -An -t u4 -j 60 -N 4 "$app/$exe" | tr -d ' ')
  subsystem=$(od -An -t u2 -j $((pe + 92)) -N 2 "$app/$exe" | tr -d ' ')
  [ "$subsystem" = 2 ] || fail "$exe is not a windowed program (PE subsystem $subsystem)"
  # The icon's entries are PNG pictures: each size of the .ico is in the executable's resources.
  icons=$(LC_ALL=C grep -obUaP '\x89PNG' "$app/$exe" | wc -l)
  [ "$icons" -ge 7 ] || fail "$exe carries $icons of the icon's 7 pictures"
  echo "win-x64: $exe is a windowed program (PE subsystem 2) with the game's icon ($icons pictures)"
fi

rm -f "$out/$name".*
case "$rid" in
  linux-x64)
    (cd "$stage" && tar -czf "$out/$name.tar.gz" "$name")
    pkg="$out/$name.tar.gz" ;;
  win-x64)
    (cd "$stage" && zip -qr -9 "$out/$name.zip" "$name")
    pkg="$out/$name.zip" ;;
  osx-arm64)
    # An application bundle: the published folder is its Contents/MacOS, the icon in Contents/Resources.
    bundle="$stage/Basement Escape.app"
    mkdir -p "$bundle/Contents/Resources"
    mv "$app" "$bundle/Contents/MacOS"
    cp "$bundle/Contents/MacOS/BasementEscape.icns" "$bundle/Contents/Resources/"
    cat > "$bundle/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Basement Escape</string>
  <key>CFBundleDisplayName</key><string>Basement Escape</string>
  <key>CFBundleIdentifier</key><string>com.tarselinteractive.basementescape</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>BasementEscape.Desktop</string>
  <key>CFBundleIconFile</key><string>BasementEscape.icns</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
    chmod +x "$bundle/Contents/MacOS/BasementEscape.Desktop"
    (cd "$stage" && zip -qry -9 "$out/$name.zip" "Basement Escape.app")
    pkg="$out/$name.zip" ;;
esac
size=$(du -k "$pkg" | cut -f1)
echo "$rid: $pkg ($((size / 1024)) MiB packed)"
