#!/bin/sh
# The scene walk (.ci/walkthrough.txt) in a 1920x1080 window with --frame-times, then the longest
# gap between two shown frames around each scene change: from the last frame of the scene before
# to one second after the first frame of the new one. Numbers, not pass/fail.
#
#   benchmarks/scene-walk.sh [--runs N] [--cold] [--game PROGRAM] [--walk SCRIPT]
#
# It builds the game in Release (unless --game names a program to run instead) and walks it N
# times (default 3), each with a fresh data folder (--walk: another input script, for an older
# build whose screens the walk does not know). The picture cache is its own: it is filled by
# a first walk that is not counted, or emptied before every walk with --cold. Without a display
# it runs itself under xvfb-run (Debian package xvfb).
set -eu
runs=3
cold=0
game=
walkthrough=
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --cold) cold=1; shift ;;
    --game) game=$2; shift 2 ;;
    --walk) walkthrough=$2; shift 2 ;;
    *) echo "usage: $0 [--runs N] [--cold] [--game PROGRAM] [--walk SCRIPT]" >&2; exit 2 ;;
  esac
done

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" --runs "$runs" $( [ $cold = 1 ] && echo --cold ) ${game:+--game "$game"} ${walkthrough:+--walk "$walkthrough"}
fi

root=$(cd "$(dirname "$0")/.." && pwd)
walkthrough=$(realpath "${walkthrough:-$root/.ci/walkthrough.txt}")
# The walk's own header says how many frames it takes (a window stays open after its script).
frames=$(grep -o -- '--frames [0-9][0-9]*' "$walkthrough" | head -1 | cut -d' ' -f2)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "$game" ]; then
  dotnet build -c Release "$root/src/SprinkleStreet/SprinkleStreet.csproj" -o "$work/game" >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
  game="$work/game/SprinkleStreet"
fi

walk() { # $1: the walk's folder
  mkdir -p "$1/data"
  # A screenshot's frame is held up by writing its PNG (200-300 ms), which no player sees: each
  # becomes a plain frame, so the walk keeps its timing and the gaps are the game's own.
  sed 's/^screenshot .*/frames 1/' "$walkthrough" >"$1/walkthrough.txt"
  XDG_CACHE_HOME="$work/cache" "$game" --window 1920x1080 --mute --data-dir "$1/data" --frames "${frames:-2100}" \
    --script "$1/walkthrough.txt" --frame-times "$1/frames.csv" >"$1/log" 2>&1 || { cat "$1/log" >&2; exit 1; }
}

[ $cold = 1 ] || walk "$work/warm-up"
i=1
while [ "$i" -le "$runs" ]; do
  [ $cold = 0 ] || rm -rf "$work/cache"
  walk "$work/run$i"
  i=$((i + 1))
done

echo "longest gap between shown frames at each scene change, ms ($runs walks, $( [ $cold = 1 ] && echo empty || echo warm ) picture cache)"
awk -F, '
  FNR == 1 { walks++; n = 0; changes = 0; next }
  { t = $1 + 0; s = $2 }
  n > 0 && s != scene { changes++; label[changes] = scene " -> " s; until = t + 1 }
  n > 0 && changes > 0 && t <= until && t - last > worst[walks, changes] { worst[walks, changes] = t - last }
  { n++; last = t; scene = s; if (changes > count) count = changes }
  END {
    for (c = 1; c <= count; c++) {
      line = sprintf("%2d  %-34s", c, label[c])
      for (w = 1; w <= walks; w++) line = line sprintf(" %6.1f", worst[w, c] * 1000)
      print line
    }
  }' "$work"/run*/frames.csv
