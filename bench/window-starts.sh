#!/usr/bin/env bash
# Starts the game's window N times in a row (default 300) on a private Xvfb, each run a script that quits at
# once, and reports how many starts crashed (exit status 128 and above) or failed otherwise.
#
#   bench/window-starts.sh [N] [--reset]
#
# The Xvfb runs with -noreset, as the window tests' does and as a desktop's server behaves (it always has other
# clients); --reset lets it reset whenever the game's connection closes, to show what that does to raylib.
set -uo pipefail
cd "$(dirname "$0")/.."
n=300; reset=0
for a in "$@"; do case "$a" in --reset) reset=1 ;; *) n=$a ;; esac; done

work=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
dotnet build src/Desktop -c Release -v q -o "$work/bin" >/dev/null || { echo "build failed"; exit 2; }
printf 'wait 0.05\nquit 0\n' > "$work/quit.txt"

args=(-displayfd 3 -screen 0 1280x1024x24 -nolisten tcp)
[ "$reset" = 1 ] || args+=(-noreset)
Xvfb "${args[@]}" 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
display=":$(head -n1 "$work/display")"

crashes=0; failures=0
for i in $(seq 1 "$n"); do
  DISPLAY=$display timeout 60 "$work/bin/tessera" --data "$work/data-$i" --script "$work/quit.txt" >"$work/out" 2>&1
  status=$?
  rm -rf "$work/data-$i"
  if [ "$status" -ge 128 ]; then crashes=$((crashes + 1)); echo "start $i: crashed (exit $status)";
  elif [ "$status" -ne 0 ]; then failures=$((failures + 1)); echo "start $i: exit $status"; tail -n 3 "$work/out"; fi
done
echo "window starts: $n, crashes: $crashes, other failures: $failures ($([ "$reset" = 1 ] && echo 'server resets' || echo '-noreset'))"
