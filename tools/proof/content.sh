#!/usr/bin/env bash
# Every content file damaged (cut, bad syntax, wrong types, unknown references, missing fields,
# negative and impossible numbers), each copy started by the game with a time limit: exit 2 and one
# line naming file, line and field, or a clean start. Never a crash or a hang.
# Usage: tools/proof/content.sh [--long] [--seed N]   (the long form runs 40 random damages per file and every number and name (about 15 minutes))
# Prints each case that did not hold and closes with "content: runs=.. held=.. lost=.. crashed=.. wrong=..";
# exits 0 only when every run held.
set -euo pipefail
tool=$("$(dirname "$0")/build.sh") || exit 1
exec dotnet "$(sed -n 1p <<<"$tool")" content --app "$(sed -n 2p <<<"$tool")" "$@"
