#!/usr/bin/env bash
# Usage: window-replay.sh TRACKFIRE FOLDER
# Plays a mission in a window under Xvfb with xdotool as a player would (drives, aims with the mouse,
# fires, goes into the scope and the missile view, pauses), then plays the replay the window recorded
# headless: the report must end where the window's own --stats line says the play ended.
set -u
trackfire=$1
folder=$2
mkdir -p "$folder"
cat >"$folder/play.sh" <<SCRIPT
# raylib reads a press and a release within one poll as neither: each press lasts a moment
click() { xdotool mousemove \$2 \$3; sleep 0.05; xdotool mousedown \$1; sleep 0.08; xdotool mouseup \$1; }
key() { xdotool keydown \$1; sleep \${2:-0.08}; xdotool keyup \$1; }
'$trackfire' --scene WarZone --mode 1 --mission 0 --data-dir '$folder/data' --stats --frames 1500 >'$folder/play.out' 2>'$folder/play.err' &
sleep 6
click 1 640 502
sleep 1
key w 2
for i in \$(seq 1 15); do xdotool mousemove \$((520 + i * 9)) \$((300 + (i % 4) * 6)); sleep 0.04; done
click 1 700 320; sleep 0.3; key space
click 3 700 320; sleep 0.5
for i in \$(seq 1 10); do xdotool mousemove \$((700 - i * 6)) 330; sleep 0.04; done
click 3 640 330; sleep 0.4
key e; sleep 0.5
for i in \$(seq 1 10); do xdotool mousemove \$((600 + i * 7)) 340; sleep 0.04; done
key space; sleep 0.5; key e
key p; sleep 0.8; key p
key s 1
wait
SCRIPT
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" bash "$folder/play.sh" || exit 1
played=$(grep '^play:' "$folder/play.out") || { echo "the window printed no play line"; exit 1; }
replay=$(ls "$folder"/data/replays/*.tfreplay 2>/dev/null | head -n 1)
[ -n "$replay" ] || { echo "the window recorded no replay"; exit 1; }
timeout 300 "$trackfire" sim --replay "$replay" >"$folder/replay.json" || { echo "sim --replay failed"; exit 1; }
replayed=$(python3 -c '
import json, sys
r = json.load(open(sys.argv[1]))
p = r["player"]
fmt = lambda v: repr(float(v)).rstrip("0").rstrip(".") if float(v) != int(float(v)) else str(int(float(v)))
print("play: scene %s, outcome %s, health %s, score %s, player [%s] heading %s" % (r["scene"], r["outcome"], fmt(r["state"]["health"]), fmt(r["state"]["score"]), ", ".join(map(fmt, p["position"])), fmt(p["heading"])))
' "$folder/replay.json")
echo "window: $played"
echo "replay: $replayed"
[ "$played" = "$replayed" ]
