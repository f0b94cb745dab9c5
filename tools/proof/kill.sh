#!/usr/bin/env bash
# The game played headless and killed with SIGKILL at random moments, again and again, restarted
# on the same data folder: the store opens cleanly every time, the saved progress is never older than
# the last second of play, and the game plays on to the win.
# Usage: tools/proof/kill.sh [--long] [--seed N]   (the long form kills 200 times (about 6 minutes))
# Prints each case that did not hold and closes with "kill: runs=.. held=.. lost=.. crashed=.. wrong=..";
# exits 0 only when every run held.
set -euo pipefail
tool=$("$(dirname "$0")/build.sh") || exit 1
exec dotnet "$(sed -n 1p <<<"$tool")" kill --app "$(sed -n 2p <<<"$tool")" "$@"
