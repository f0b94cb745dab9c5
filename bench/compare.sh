#!/usr/bin/env bash
# Runs one benchmark on a former commit and on this checkout, alternately, in one run, so both sides see
# the same machine load. Both sides run this checkout's benchmark code over their own engine and game.
# usage: bench/compare.sh REF BENCH ROUNDS [benchmark arguments...]
#   REF     the commit to compare against (for example main or a commit id)
#   BENCH   CuttingBench or RenderBench
# RenderBench runs under xvfb-run with Mesa's software renderer. BEFORE_SETUP, when set, is a shell
# command run in the former checkout first (say, `git revert --no-commit X` to take out one change).
set -euo pipefail
ref=${1:?usage: bench/compare.sh REF BENCH ROUNDS [args...]}; bench=${2:?bench name}; rounds=${3:-3}; shift 3
here=$(cd "$(dirname "$0")/.." && pwd)
before=$(mktemp -d /tmp/mw-before-XXXX)
git -C "$here" worktree add --detach -q "$before" "$ref"
trap 'git -C "$here" worktree remove --force "$before"' EXIT
[ -n "${BEFORE_SETUP:-}" ] && (cd "$before" && eval "$BEFORE_SETUP")
rm -rf "$before/bench/$bench" "$before/bench/Shared"
cp -r "$here/bench/$bench" "$here/bench/Shared" "$before/bench/"
rm -rf "$before/bench/$bench/bin" "$before/bench/$bench/obj"
for side in "$before" "$here"; do
  dotnet build -c Release "$side/bench/$bench" -v q -nologo 2>&1 | grep -E " error |rror\(s\)" || true
done
run() {
  local side=$1; shift
  local dll="$side/bench/$bench/bin/Release/net10.0/$( [ "$bench" = RenderBench ] && echo Maplewisp.RenderBench || echo CuttingBench ).dll"
  if [ "$bench" = RenderBench ]; then
    LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x2048x24" dotnet "$dll" "$@"
  else
    dotnet "$dll" "$@"
  fi
}
for r in $(seq 1 "$rounds"); do
  run "$before" "$@" | sed "s/^/before $r: /"
  run "$here" "$@" | sed "s/^/after  $r: /"
done
