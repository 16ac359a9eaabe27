#!/bin/sh
# Process memory across window-size changes: the pizza shop in a 1280x720 window, F11 to the full
# screen and back, then three scene changes ending in the pizza shop again. Prints the resident
# memory (VmRSS) at the end of each step and the peak. Numbers, not pass/fail.
#
#   benchmarks/scale-memory.sh [--runs N] [--cold] [--game PROGRAM]
#
# It builds the game in Release (unless --game names a program to run instead) and runs it N times
# (default 2) with a fresh data folder. The picture cache is its own and filled by a first run that
# is not counted, so every counted run is warm at both sizes (--cold empties it before every run
# instead: every picture is drawn at each size). Without a display it runs itself under xvfb-run
# (Debian package xvfb) on a 1920x1080 screen, the full screen's size.
set -eu
runs=2
cold=0
game=
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --cold) cold=1; shift ;;
    --game) game=$2; shift 2 ;;
    *) echo "usage: $0 [--runs N] [--cold] [--game PROGRAM]" >&2; exit 2 ;;
  esac
done

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" --runs "$runs" $( [ $cold = 1 ] && echo --cold ) ${game:+--game "$game"}
fi

root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "$game" ]; then
  dotnet build -c Release "$root/src/SprinkleStreet/SprinkleStreet.csproj" -o "$work/game" >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
  game="$work/game/SprinkleStreet"
fi

# Each step ends with a screenshot: its file's time marks the step's end, and the memory sampled
# just before it is the step's figure.
steps="shop-1280x720 F11-full-screen F11-back street bakery shop-again"
cat >"$work/steps.txt" <<'EOF'
wait 6
screenshot shop-1280x720.png
key F11
wait 6
screenshot F11-full-screen.png
key F11
wait 6
screenshot F11-back.png
scene EnteranceScene
wait 5
screenshot street.png
scene CakeMaker
wait 5
screenshot bakery.png
scene PizzaMakerScene
wait 6
screenshot shop-again.png
EOF
frames=$(awk '$1 == "wait" { n += $2 * 60 } $1 == "key" { n += 2 } $1 == "screenshot" { n += 1 } END { print n + 30 }' "$work/steps.txt")

run() { # $1: the run's folder
  mkdir -p "$1/data"
  cp "$work/steps.txt" "$1/steps.txt"
  XDG_CACHE_HOME="$work/cache" "$game" --scene PizzaMakerScene --window 1280x720 --mute --data-dir "$1/data" \
    --frames "$frames" --script "$1/steps.txt" >"$1/log" 2>&1 &
  pid=$!
  # VmRSS in KiB with the wall time, every 50 ms, until the game ends.
  while status=$(cat "/proc/$pid/status" 2>/dev/null); do
    echo "$(date +%s.%N) $(echo "$status" | awk '$1 == "VmRSS:" { print $2 }')" >>"$1/rss"
    sleep 0.05
  done
  wait "$pid" || { cat "$1/log" >&2; exit 1; }
  for step in $steps; do
    [ -f "$1/$step.png" ] || { echo "step $step never ended" >&2; cat "$1/log" >&2; exit 1; }
    echo "$step $(stat -c %.9Y "$1/$step.png")" >>"$1/ends"
  done
}

[ $cold = 1 ] || run "$work/warm-up"
i=1
while [ "$i" -le "$runs" ]; do
  [ $cold = 0 ] || rm -rf "$work/cache"
  run "$work/run$i"
  i=$((i + 1))
done

echo "resident memory at the end of each step, MiB ($runs runs, $( [ $cold = 1 ] && echo empty || echo warm ) picture cache)"
for step in $steps peak; do
  line=$(printf '%-16s' "$step")
  i=1
  while [ "$i" -le "$runs" ]; do
    figure=$(awk -v step="$step" '
      FNR == NR { end[$1] = $2; next }
      { if ($2 > peak) peak = $2 }
      step != "peak" && $1 < end[step] - 0.2 { last = $2 }
      END { printf "%6.0f", (step == "peak" ? peak : last) / 1024 }' "$work/run$i/ends" "$work/run$i/rss")
    line="$line $figure"
    i=$((i + 1))
  done
  echo "$line"
done
