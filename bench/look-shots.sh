#!/usr/bin/env bash
# Screenshots of a player's window filling a screen of a given size, to look at by eye: the piece under a resting
# mouse (lit), a piece lifted over the board (shadow and rim), a special level, and the letterbox bars in the
# theme's colours. The points aim at the shipped levels as dealt with seed 7; the window tests check the same
# looks by pixels at the canvas's own size (tests/Window.Tests/Play/PieceLookWindowTests.cs). Starts its own Xvfb on DISPLAY and stops it at the end.
# Needs Xvfb, xdotool, ImageMagick's import and python3 (to seed the data folder).
# usage: bench/look-shots.sh :73 1600x900 THEME LANGUAGE OUT_FOLDER [tessera.dll]
#   THEME 0 Daybreak, 1 Nightfall, 2 Grove; LANGUAGE 0 en, 1 pt, 2 es, 3 de, 4 fr, 5 it
set -euo pipefail
display=$1; size=$2; theme=$3; language=$4; out=$5
dll=$(realpath "${6:-$(dirname "$0")/../src/Desktop/bin/Debug/net10.0/tessera.dll}")
width=${size%x*}; height=${size#*x}
mkdir -p "$out"
work=$(mktemp -d)
Xvfb "$display" -screen 0 "${width}x${height}x24" -noreset >/dev/null 2>&1 &
xvfb=$!
game=
cleanup() { set +e; [ -n "$game" ] && kill -KILL "$game" 2>/dev/null; kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
export DISPLAY=$display
sleep 1

python3 - "$work/data" "$theme" "$language" <<'PY'
import sqlite3, sys, os
folder, theme, language = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
os.makedirs(folder, exist_ok=True)
db = sqlite3.connect(os.path.join(folder, "store.db"))
db.execute("CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;")
for key, value in [("CONSENT_ACCEPT", "true"), ("START_FIRST_TIME", "false"), ("THEME_STYLE", theme), ("LANGUAGE", language),
                   ("NOVICE", 30), ("BEGINNER", 30), ("ADVANCED", 30), ("MASTER", 30)]:
    db.execute("INSERT OR REPLACE INTO entries (key, value) VALUES (?, ?)", (key, value))
db.commit()
PY

# A canvas point (origin at the centre, y up, 540 x 960 units) on the screen of a window that fills it.
scale=$(python3 -c "print(min($width/540, $height/960))")
at() { python3 -c "print(round($width/2 + ($1)*$scale), round($height/2 - ($2)*$scale))"; }

# Opens a level in a window that fills the screen, as a maximised window would.
open_level() {
  (cd "$work" && exec setsid dotnet "$dll" --data "$work/data" --level "$1" "$2" --seed 7 >"$work/log.txt" 2>&1) &
  game=$!
  for _ in $(seq 1 100); do
    window=$(xdotool search --pid "$game" --name Tessera 2>/dev/null | head -1 || true)
    [ -n "$window" ] && break
    sleep 0.2
  done
  # The game places its window itself once it is open; the move and resize come after that.
  sleep 2
  xdotool windowmove "$window" 0 0 windowsize "$window" "$width" "$height"
  sleep 2
}

# The game keeps running on SIGTERM (its own score service takes that signal), so the session is ended outright;
# its data folder is a scratch one.
close_level() { kill -KILL "$game"; wait "$game" 2>/dev/null || true; game=; sleep 0.5; }

shot() { import -window root "$out/$1.png"; echo "$out/$1.png"; }


# Master 1 dealt with seed 7: the leftmost piece of the tray is lit, then lifted over the board's top right.
open_level Master 1
xdotool mousemove $(at -226 -330); sleep 0.6; shot "master-hover-$size"
xdotool mousedown 1
for p in "-200 -250" "-20 -60" "80 150" "100 175"; do xdotool mousemove $(at $p); sleep 0.15; done
sleep 0.4; shot "master-lifted-$size"
xdotool mouseup 1; sleep 0.5
close_level

# Novice 10 is a special level: one colour for every piece, each piece's cells joined.
open_level Novice 10
xdotool mousemove $(at 0 -200); sleep 0.6; shot "special-$size"
close_level
