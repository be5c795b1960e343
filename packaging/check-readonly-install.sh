#!/usr/bin/env bash
# The read-only install check: publishes linux-x64 (or takes an already published folder), makes
# it read-only, and runs it under a virtual display as a user who cannot write there (nobody,
# 65534) with a fresh, empty home. Passes when the main menu showed the test banner, a house ad
# was displayed, the data went under the fresh home's data folder, the house-ad downloads under
# its cache folder, and nothing at all was written in the install folder.
#   packaging/check-readonly-install.sh [PUBLISHED-FOLDER]
# Needs root (to run as another user), Xvfb and setpriv. Leaves its files in a folder it names.
set -euo pipefail
cd "$(dirname "$0")/.."
[ "$(id -u)" = 0 ] || { echo "check-readonly-install: needs root to run the game as another user (setpriv)"; exit 2; }
command -v Xvfb >/dev/null && command -v setpriv >/dev/null || { echo "check-readonly-install: needs Xvfb and setpriv"; exit 2; }

work=$(mktemp -d /tmp/be-readonly-XXXXXX)
chmod 755 "$work"
install="$work/install"
if [ -n "${1:-}" ]; then
  cp -a "$1" "$install"
else
  echo "Publishing linux-x64..."
  dotnet publish src/Game.Desktop -c Release -r linux-x64 --self-contained -o "$install" -nologo -v quiet
fi
chown -R root:root "$install"
chmod -R a-w "$install"
chmod -R a+rX "$install"
home="$work/home"
mkdir -p "$home"
chown 65534:65534 "$home"
# What the install folder holds before the run: every entry with its size and time.
snapshot() { (cd "$install" && find . -printf '%p %s %T@ %m\n' | sort); }
before=$(snapshot)

# A process-local null sound device, so the audio device opens without a sound card.
echo 'pcm.!default { type null }' > "$work/asound.conf"
chmod 644 "$work/asound.conf"
display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
sleep 1

status=0
setpriv --reuid=65534 --regid=65534 --clear-groups \
  env -i HOME="$home" DISPLAY="$display" PATH=/usr/bin:/bin ALSA_CONFIG_PATH="$work/asound.conf" \
  "$install/BasementEscape.Desktop" --seconds 40 --screenshot "$home/main-menu.png" >"$work/run.log" 2>&1 || status=$?

fail=0
check() { if eval "$2"; then echo "ok   $1"; else echo "FAIL $1"; fail=1; fi; }
data="$home/.local/share/TarselInteractive/BasementEscape"
cache="$home/.cache/TarselInteractive/BasementEscape"
check "the game exited 0 (it exited $status)" '[ "$status" = 0 ]'
check "the local back-end started from the read-only folder" 'grep -q "Local back-end listening on http://127.0.0.1:" "$work/run.log"'
check "the main menu came up" 'grep -q "Scene activated: MainMenu" "$work/run.log"'
check "the test banner showed in the main menu" 'grep -q "Test ad network: test banner shown in MainMenu." "$work/run.log"'
check "a house ad was displayed" 'grep -q "TarselAds \[[A-Z]*\] : Displayed -> Application Name" "$work/run.log"'
check "no access was denied" '! grep -qi "access to the path.*denied\|Playing offline" "$work/run.log"'
check "the save and the log are in the fresh home's data folder" '[ -f "$data/SavedGame.json" ] && [ -f "$data/Player.log" ]'
check "the house-ad downloads are in its cache folder" 'ls -d "$cache"/[0-9]* >/dev/null 2>&1'
check "the screenshot of the main menu was written" '[ -s "$home/main-menu.png" ]'
after=$(snapshot)
check "nothing was written in the install folder" '[ "$before" = "$after" ]'
if [ "$before" != "$after" ]; then diff <(echo "$before") <(echo "$after") | head -20; fi
echo "Files: $work (run.log, home/main-menu.png)"
exit $fail
