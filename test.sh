#!/usr/bin/env bash
# Runs every test of Taiga Haul on a fresh Debian machine: installs what is missing, builds, tests,
# and ends with the totals on a line of their own ("N passed, N failed").
set -uo pipefail
cd "$(dirname "$0")"

need_apt=()
command -v Xvfb >/dev/null 2>&1 || need_apt+=(xvfb)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need_apt+=(libgl1-mesa-dri)
dpkg -s libgl1 >/dev/null 2>&1 || need_apt+=(libgl1)
# The click test drives the window's mouse through the X test extension's client library.
dpkg -s libxtst6 >/dev/null 2>&1 || need_apt+=(libxtst6)
# The typeface the UI looks for first; without it the window tests see the small built-in pixel font.
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need_apt+=(fonts-dejavu-core)
if [ ${#need_apt[@]} -gt 0 ]; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  echo "installing: ${need_apt[*]}"
  $SUDO apt-get update -qq && DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need_apt[@]}" >/dev/null \
    || echo "warning: could not install ${need_apt[*]}; window tests may be skipped or draw with the built-in font"
fi
if ! command -v dotnet >/dev/null 2>&1; then
  echo "error: the .NET 10 SDK is needed (https://dot.net); dotnet is not on PATH" >&2
  exit 1
fi

results=$(mktemp -d)
dotnet test TaigaHaul.sln -c Release --logger "trx" --results-directory "$results" "$@"
rc=$?

passed=0; failed=0
for f in "$results"/*.trx; do
  [ -e "$f" ] || continue
  c=$(grep -o '<Counters [^>]*>' "$f" | head -n1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$c"); p=${p:-0}
  x=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$c"); x=${x:-0}
  passed=$((passed + p)); failed=$((failed + x))
done
rm -rf "$results"
echo "$passed passed, $failed failed"
if [ "$passed" -eq 0 ] && [ "$rc" -eq 0 ]; then rc=1; fi
exit $rc
