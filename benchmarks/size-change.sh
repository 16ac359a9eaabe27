#!/bin/sh
# A one-frame run after the window's size changed: the pizza shop at 1280x720, then at 1920x1080,
# then at 1280x720 again, each `--frames 1` with the same picture cache (empty before the first).
# Prints, for the third run, the wall time to its first full-quality frame (from its own log) and
# how many pictures it had to draw: entries it wrote anew (each is written whole and renamed into
# place, so its file is new: a new name, inode or birth time). Numbers, not pass/fail.
#
#   benchmarks/size-change.sh [--runs N] [--game PROGRAM]
#
# It builds the game in Release (unless --game names a program to run instead) and repeats the
# three runs N times (default 5). Without a display it runs itself under xvfb-run (Debian package
# xvfb) on a 1920x1080 screen.
set -eu
runs=5
game=
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --game) game=$2; shift 2 ;;
    *) echo "usage: $0 [--runs N] [--game PROGRAM]" >&2; exit 2 ;;
  esac
done

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" --runs "$runs" ${game:+--game "$game"}
fi

root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "$game" ]; then
  dotnet build -c Release "$root/src/SprinkleStreet/SprinkleStreet.csproj" -o "$work/game" >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
  game="$work/game/SprinkleStreet"
fi

one_frame() { # $1: window size; the log goes to $work/log
  rm -rf "$work/data"
  mkdir -p "$work/data"
  XDG_CACHE_HOME="$work/cache" "$game" --scene PizzaMakerScene --window "$1" --frames 1 --mute --data-dir "$work/data" >"$work/log" 2>&1 || { cat "$work/log" >&2; exit 1; }
}

echo "one-frame run at 1280x720 after runs at 1280x720 and 1920x1080 ($runs times)"
echo "full-quality frame ms, pictures drawn"
i=1
while [ "$i" -le "$runs" ]; do
  rm -rf "$work/cache"
  one_frame 1280x720
  one_frame 1920x1080
  find "$work/cache" -name '*.rgba' -printf '%f %i %B@\n' | sort >"$work/before"
  one_frame 1280x720
  drawn=$(find "$work/cache" -name '*.rgba' -printf '%f %i %B@\n' | sort | comm -13 "$work/before" - | wc -l)
  ms=$(sed -n 's/.*First full-quality frame after \([0-9]*\) ms.*/\1/p' "$work/log")
  echo "${ms:-?} $drawn"
  i=$((i + 1))
done
