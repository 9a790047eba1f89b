#!/usr/bin/env bash
# Starts a release folder's executable the way a player's machine would and fails unless it works:
# one drawn frame of level 1 under a virtual screen, compared with the same frame from the JIT build,
# and level 1 parked by the autopilot headless.
#
#   tools/release-smoke.sh dist/parklot-VERSION-linux-x64 [JIT_PARKLOT]
#
# JIT_PARKLOT is a framework-dependent build's executable (default: built into a temp folder).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
release=$(cd "$1" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
jit=${2:-}
if [ -z "$jit" ]; then
  dotnet build "$root/src/Parklot.Desktop" -c Release -o "$work/jit" -nologo -v quiet
  jit="$work/jit/parklot"
fi

shot() { # exe picture
  PARKLOT_NO_AUDIO=1 xvfb-run -a -s "-screen 0 1280x720x24" "$1" --level 1 --frames 3 --hidden \
    --screenshot "$2" --data-dir "$work/data-$(basename "$2" .png)" >"$work/$(basename "$2" .png).log" 2>&1 \
    || { cat "$work/$(basename "$2" .png).log"; echo "smoke: $1 did not draw level 1" >&2; exit 1; }
}
shot "$jit" "$work/jit.png"
shot "$release/parklot" "$work/release.png"
# Natively compiled float code may round a few pixels one step apart; anything more is a real difference.
differ=$(compare -metric AE -fuzz 1% "$work/jit.png" "$work/release.png" null: 2>&1 || true)
[ "$differ" = 0 ] || { echo "smoke: the release's first frame differs from the JIT build's in $differ pixels" >&2; exit 1; }

out=$(PARKLOT_NO_AUDIO=1 "$release/parklot" autopilot --level 1 --headless --data-dir "$work/data-autopilot" 2>&1) \
  || { echo "$out"; echo "smoke: the release's autopilot did not park level 1" >&2; exit 1; }
echo "$out" | grep -q "parked" || { echo "$out"; echo "smoke: no parking reported" >&2; exit 1; }
echo "smoke: $(basename "$release") draws level 1 as the JIT build does and parks it"
