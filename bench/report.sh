#!/usr/bin/env bash
# Runs every benchmark and writes one Markdown report: the headless frame of each level of the chapter
# (farmer standing, farmer cutting) and the driving benchmark's first level, the cost of more
# tufts (1x, 4x, 16x), bytes per steady frame, start-up to the first interactive frame, and the window's
# frame rate uncapped under Mesa's software renderer (median and 1% low), cutting on every level and the
# train driving on the level with the most tufts. Each figure is run ROUNDS times; the table gives
# the median of the rounds and, in brackets, the lowest and highest round.
# usage: bench/report.sh [OUT.md]        (default: bench/report.md)
#   ROUNDS=3        rounds of every benchmark
#   SECONDS_RUN=20  seconds of game time per headless run (the window runs 6 s per density)
#   SECONDS_BYTES=90 seconds of game time of the runs that count bytes (second half counted)
#   WINDOW=1        0 leaves out the window benchmarks (no Xvfb here)
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$here/bench/report.md}
rounds=${ROUNDS:-3}
seconds=${SECONDS_RUN:-20}
byteseconds=${SECONDS_BYTES:-90}
window=${WINDOW:-1}
raw=$(mktemp -d /tmp/mw-report-XXXX)
trap 'kill "${xpid:-}" 2>/dev/null || true; rm -rf "$raw"' EXIT

build() { dotnet build -c Release "$here/$1" -v q -nologo 2>&1 | grep -E " error |rror\(s\)" | grep -v " 0 Error" || true; }
echo "building (Release)..." >&2
build bench/CuttingBench
build src/app
[ "$window" = 1 ] && build bench/RenderBench
driving=0
[ -d "$here/bench/DrivingBench" ] && { build bench/DrivingBench; driving=1; }

cutting="dotnet $here/bench/CuttingBench/bin/Release/net10.0/CuttingBench.dll"
app="$here/src/app/bin/Release/net10.0/Maplewisp.App"

# One private X display for every window run, so Xvfb's own start is in none of the figures.
if [ "$window" = 1 ]; then
  fifo=$(mktemp -u); mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 1280x2048x24 3>"$fifo" >/dev/null 2>&1 & xpid=$!
  read -r num < "$fifo"; rm -f "$fifo"
  export DISPLAY=:$num
fi
export LIBGL_ALWAYS_SOFTWARE=1

# Milliseconds from launching the app to its exit after its first frame of the game scene: the process
# start, the runtime, the content load, the scene build and one frame.
startup() {
  local data; data=$(mktemp -d "$raw/data-XXXX")
  local t0; t0=$(date +%s%N)
  "$app" "$@" --skip-splash --frames 1 --data-dir "$data" --no-analytics > "$raw/startup.out" 2>&1
  echo $(( ($(date +%s%N) - t0) / 1000000 ))
}

for r in $(seq 1 "$rounds"); do
  echo "round $r of $rounds..." >&2
  $cutting "$seconds" --level all --density 1 --idle --tsv >> "$raw/headless.tsv"
  $cutting "$seconds" --level all --density 1 --tsv >> "$raw/headless.tsv"
  # The scaling runs on the level with the most tufts.
  largest=$(awk -F'\t' '$1 == "result" && $3 == "standing" && $5 > n {n = $5; l = $2} END {print l}' "$raw/headless.tsv")
  $cutting "$seconds" --level "$largest" --density 4,16 --tsv >> "$raw/headless.tsv"
  $cutting "$byteseconds" --level "$largest" --density 1,10 --tsv >> "$raw/bytes.tsv"
  if [ "$driving" = 1 ]; then
    dotnet "$here/bench/DrivingBench/bin/Release/net10.0/DrivingBench.dll" >> "$raw/driving.txt" 2>&1 || echo "driving benchmark failed" >> "$raw/driving.txt"
  fi
  echo "headless $(startup --headless)" >> "$raw/startup.txt"
  if [ "$window" = 1 ]; then
    echo "window $(startup)" >> "$raw/startup.txt"
    render="dotnet $here/bench/RenderBench/bin/Release/net10.0/Maplewisp.RenderBench.dll --level --seconds 6 --tsv"
    $render --level-name all --density 1 >> "$raw/window.tsv"
    $render --density 4,16 >> "$raw/window.tsv"
    $render --drive --level-name "$largest" >> "$raw/window.tsv"
  fi
done

# median (lowest–highest) of the numbers on stdin, with the given decimals
stat() { sort -g | awk -v d="$1" '{v[NR]=$1} END {if (NR == 0) {print "–"; exit} f="%." d "f"; printf f " (" f "–" f ")", v[int((NR+1)/2)], v[1], v[NR]}'; }
# the median alone
med() { sort -g | awk '{v[NR]=$1} END {print (NR ? v[int((NR+1)/2)] : "")}'; }
# one column (1-based, of the tab-separated lines) of the rows whose first fields match
col() { awk -F'\t' -v k="$1" -v c="$2" '$1"\t"$2"\t"$3"\t"$4 == k {print $c}' "$3"; }

{
  echo "# Benchmark report"
  echo
  echo "$(date -u '+%Y-%m-%d %H:%M UTC'), commit $(git -C "$here" rev-parse --short HEAD), $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg)."
  echo "Every figure: the median of $rounds rounds (lowest–highest round). Headless runs tick 1/60 s frames for $seconds s of game time, each after 30 s played unmeasured."
  echo
  echo "## Headless frame, each level (farmer standing / cutting)"
  echo
  echo "| level | play | tufts | median ms | 95th ms | CPU ms/frame | B/frame (steady) |"
  echo "|---|---|---|---|---|---|---|"
  awk -F'\t' '$1 == "result" {print $2"|"$3"|"$4}' "$raw/headless.tsv" | awk '!seen[$0]++' | while IFS='|' read -r level mode density; do
    k=$(printf 'result\t%s\t%s\t%s' "$level" "$mode" "$density")
    echo "| $level | $mode | ${density}x ($(col "$k" 5 "$raw/headless.tsv" | stat 0 | cut -d' ' -f1)) | $(col "$k" 6 "$raw/headless.tsv" | stat 3) | $(col "$k" 7 "$raw/headless.tsv" | stat 3) | $(col "$k" 9 "$raw/headless.tsv" | stat 3) | $(col "$k" 11 "$raw/headless.tsv" | stat 1) |"
  done
  echo
  first=$(awk -F'\t' '$1 == "result" && $3 == "standing" && $5 > n {n = $5; l = $2} END {print l}' "$raw/headless.tsv")
  echo "## More tufts ($first, the level with the most, cutting)"
  echo
  base=$(col "$(printf 'result\t%s\tcutting\t1' "$first")" 6 "$raw/headless.tsv" | sort -g | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}')
  echo "| tufts | median ms | 95th ms | against 1x |"
  echo "|---|---|---|---|"
  for d in 1 4 16; do
    k=$(printf 'result\t%s\tcutting\t%s' "$first" "$d")
    m=$(col "$k" 6 "$raw/headless.tsv" | sort -g | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}')
    echo "| ${d}x | $(col "$k" 6 "$raw/headless.tsv" | stat 3) | $(col "$k" 7 "$raw/headless.tsv" | stat 3) | $(awk -v m="$m" -v b="$base" 'BEGIN {printf "%.2fx", m / b}') |"
  done
  echo
  echo "B/frame (steady) is measured over the frames since the pool last had to make a copy; the cutting"
  echo "runs are short, so at 1x it includes the first seconds' growth. Longer runs below."
  echo
  echo "## Bytes per frame ($first, cutting, $byteseconds s, the second half counted)"
  echo
  echo "| tufts | B/frame, second half | B/frame since the pool last grew |"
  echo "|---|---|---|"
  for d in 1 10; do
    k=$(printf 'result\t%s\tcutting\t%s' "$first" "$d")
    echo "| ${d}x | $(col "$k" 10 "$raw/bytes.tsv" | stat 1) | $(col "$k" 11 "$raw/bytes.tsv" | stat 1) |"
  done
  echo
  echo "## Start-up to the first interactive frame"
  echo
  echo "Launch to exit after the first frame of the game scene (tap-to-play up): process, runtime, content, scene."
  echo
  echo "| host | ms |"
  echo "|---|---|"
  for host in headless window; do
    grep -q "^$host " "$raw/startup.txt" && echo "| $host | $(awk -v h="$host" '$1 == h {print $2}' "$raw/startup.txt" | stat 0) |"
  done
  if [ "$window" = 1 ]; then
    echo
    firstlevel=$(awk -F'\t' '$1 == "window" {print $2; exit}' "$raw/window.tsv")
    echo "## Window, uncapped, Mesa software renderer, 540x960 (cutting on every level at 1x, $firstlevel at 4x and 16x; driving on $first)"
    echo
    echo "1% low: the frame rate of the 99th-percentile frame time. Bytes: per measured frame, the game's tick"
    echo "(in a 6 s run mostly the pool's copies taken for the first time) and the drawing (scene pass to swap)."
    echo
    echo "| level | play | tufts | median fps | 1% low fps | mean fps | CPU ms/frame (all threads) | scene pass ms | swap ms | B/frame tick | B/frame drawing |"
    echo "|---|---|---|---|---|---|---|---|---|---|---|"
    awk -F'\t' '$1 == "window" {print $2"|"$3"|"$4}' "$raw/window.tsv" | awk '!seen[$0]++' | while IFS='|' read -r level mode d; do
      k=$(printf 'window\t%s\t%s\t%s' "$level" "$mode" "$d")
      echo "| $level | $mode | ${d}x | $(col "$k" 5 "$raw/window.tsv" | stat 1) | $(col "$k" 12 "$raw/window.tsv" | stat 1) | $(col "$k" 6 "$raw/window.tsv" | stat 1) | $(col "$k" 7 "$raw/window.tsv" | stat 2) | $(col "$k" 9 "$raw/window.tsv" | stat 2) | $(col "$k" 10 "$raw/window.tsv" | stat 2) | $(col "$k" 13 "$raw/window.tsv" | stat 1) | $(col "$k" 14 "$raw/window.tsv" | stat 1) |"
    done
    w1=$(col "$(printf 'window\t%s\tcutting\t1' "$firstlevel")" 5 "$raw/window.tsv" | med)
    w16=$(col "$(printf 'window\t%s\tcutting\t16' "$firstlevel")" 5 "$raw/window.tsv" | med)
    echo
    echo "$firstlevel: 16x the tufts take $(awk -v a="$w1" -v b="$w16" 'BEGIN {printf "%.2f", a / b}')x the 1x frame time (median fps)."
  fi
  echo
  echo "## Against the goals"
  echo
  cut1=$(col "$(printf 'result\t%s\tcutting\t1' "$first")" 6 "$raw/headless.tsv" | med)
  cut16=$(col "$(printf 'result\t%s\tcutting\t16' "$first")" 6 "$raw/headless.tsv" | med)
  bytes1=$(col "$(printf 'result\t%s\tcutting\t1' "$first")" 10 "$raw/bytes.tsv" | med)
  up=$(awk '$1 == "window" || (!w && $1 == "headless") {print $2}' w="$window" "$raw/startup.txt" | med)
  goal() { awk -v v="$2" -v g="$3" -v op="$4" 'BEGIN {ok = (op == "<=") ? (v + 0 <= g + 0) : (v + 0 >= g + 0); printf "| %s | %s | %s %s | %s |\n", ARGV[1], v, op, g, ok ? "met" : "not met"}' "$1"; }
  echo "| goal | now | target | |"
  echo "|---|---|---|---|"
  goal "headless frame, $first cutting, median ms" "$cut1" 0.5 "<="
  goal "bytes per steady frame (1x, second half)" "$bytes1" 0 "<="
  goal "16x the tufts against 1x" "$(awk -v a="$cut16" -v b="$cut1" 'BEGIN {printf "%.2f", a / b}')" 3 "<="
  goal "start-up to the first interactive frame, ms ($([ "$window" = 1 ] && echo window || echo headless))" "$up" 1000 "<="
  if [ "$window" = 1 ]; then
    goal "window frame rate, $firstlevel 1x, median fps" "$(col "$(printf 'window\t%s\tcutting\t1' "$firstlevel")" 5 "$raw/window.tsv" | med)" 120 ">="
    for mode in cutting driving; do
      goal "window frame rate, $first $mode, median fps" "$(col "$(printf 'window\t%s\t%s\t1' "$first" "$mode")" 5 "$raw/window.tsv" | med)" 120 ">="
    done
  fi
  if [ "$driving" = 1 ]; then
    echo
    echo "## Driving (bench/DrivingBench)"
    echo
    # Its lines read "LEVEL MODE: ... median X ms, 95th Y ms, ... Z B/frame in the second half ...".
    sed -nE 's/^([^ ]+) ([^:]+):.* median ([0-9.]+) ms, 95th ([0-9.]+) ms.* ([0-9.]+) B\/frame in the second half.*/drive\t\1\t\2\t-\t\3\t\4\t\5/p' "$raw/driving.txt" > "$raw/driving.tsv"
    echo "| level | play | median ms | 95th ms | B/frame, second half |"
    echo "|---|---|---|---|---|"
    awk -F'\t' '{print $2"|"$3}' "$raw/driving.tsv" | awk '!seen[$0]++' | while IFS='|' read -r level mode; do
      k=$(printf 'drive\t%s\t%s\t-' "$level" "$mode")
      echo "| $level | $mode | $(col "$k" 5 "$raw/driving.tsv" | stat 3) | $(col "$k" 6 "$raw/driving.tsv" | stat 3) | $(col "$k" 7 "$raw/driving.tsv" | stat 1) |"
    done
    if grep -qi "failed" "$raw/driving.txt"; then
      echo
      echo "The driving benchmark failed in at least one round: $(grep -i failed "$raw/driving.txt" | head -1)"
    fi
  fi
} > "$out"
echo "wrote $out" >&2
