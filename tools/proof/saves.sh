#!/usr/bin/env bash
# Damaged saves (cut, bit-flipped, empty, another program's schema, a leftover write-ahead log,
# a folder or a read-only file in its place, values of the wrong type), each started by the game: a
# warning and the file moved aside, or the bad value ignored and the rest kept, or (for a file this
# user may not use) one line and exit 1. None may crash.
# Usage: tools/proof/saves.sh [--long] [--seed N]   (the long form adds 60 random cuts and 150 random bit flips (about 3 minutes))
# Prints each case that did not hold and closes with "saves: runs=.. held=.. lost=.. crashed=.. wrong=..";
# exits 0 only when every run held.
set -euo pipefail
tool=$("$(dirname "$0")/build.sh") || exit 1
exec dotnet "$(sed -n 1p <<<"$tool")" saves --app "$(sed -n 2p <<<"$tool")" "$@"
