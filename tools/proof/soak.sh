#!/usr/bin/env bash
# Game time at full speed with a wandering player: no error in the log, a flat heap after the
# warm-up, and the invariants (coins = credited - spent; every animal exactly one of wild, following,
# riding, in a pen) checked every ten frames.
# Usage: tools/proof/soak.sh [--long] [--seed N]   (the long form plays an hour of game time)
# Prints each case that did not hold and closes with "soak: runs=.. held=.. lost=.. crashed=.. wrong=..";
# exits 0 only when every run held.
set -euo pipefail
tool=$("$(dirname "$0")/build.sh") || exit 1
exec dotnet "$(sed -n 1p <<<"$tool")" soak --app "$(sed -n 2p <<<"$tool")" "$@"
