#!/usr/bin/env bash
# Random input in the real window: keys held as a person taps them, walking, mouse look and clicks,
# sent with xdotool to the game under a plain Xvfb. Fails when the game dies (a non-zero exit or a
# signal), when a log line says "error:", or when its memory keeps growing.
# usage: random-input.sh EXE WORKDIR SECONDS SEED
set -euo pipefail
EXE=$1; WORK=$2; SECONDS_TOTAL=$3; SEED=$4
RANDOM=$SEED
echo "random-input: seed $SEED, $SECONDS_TOTAL s in the real window"
mkdir -p "$WORK/data" "$WORK/home" "$WORK/logs"
printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' > "$WORK/home/.asoundrc"

# A display number nobody holds.
n=90
while [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
GAME=""
cleanup() {
  [ -n "$GAME" ] && kill "$GAME" 2>/dev/null || true
  kill "$XVFB" 2>/dev/null || true
}
trap cleanup EXIT
export DISPLAY=":$n"
for _ in $(seq 50); do xdotool getmouselocation >/dev/null 2>&1 && break; sleep 0.1; done

lives=0
start_game() {
  lives=$((lives + 1))
  HOME="$WORK/home" dotnet "$EXE" --data-dir "$WORK/data" --scene GamePlay --seed "$((SEED + lives))" \
    >"$WORK/logs/out-$lives.txt" 2>&1 &
  GAME=$!
  born=$(date +%s)
  : > "$WORK/logs/rss-$lives.txt"
}

# One life ended: a clean exit is the menu's back key (the player quit); anything else is a failure.
life_over() {
  local code=0
  wait "$GAME" || code=$?
  cp "$WORK/data/log.txt" "$WORK/logs/log-$lives.txt" 2>/dev/null || true
  if [ "$code" -ne 0 ]; then
    echo "random-input: the game died (exit $code) after $(( $(date +%s) - born )) s of life $lives"
    tail -n 20 "$WORK/logs/out-$lives.txt" || true
    exit 1
  fi
  echo "random-input: life $lives quit cleanly (the back key in the menu) after $(( $(date +%s) - born )) s"
}

keys=(Escape e Shift_L q r h Tab Return space p n t m)
walk=(w a s d Up Down Left Right)
start_game
sleep 8 # the window opens and the art is made
end=$(( $(date +%s) + SECONDS_TOTAL ))
last_sample=0
while [ "$(date +%s)" -lt "$end" ]; do
  if ! kill -0 "$GAME" 2>/dev/null; then life_over; start_game; sleep 8; continue; fi
  now=$(date +%s)
  if [ $((now - last_sample)) -ge 5 ]; then
    last_sample=$now
    awk '/VmRSS/ {print $2}' "/proc/$GAME/status" >> "$WORK/logs/rss-$lives.txt" 2>/dev/null || true
  fi
  case $((RANDOM % 10)) in
    0|1|2|3) k=${keys[RANDOM % ${#keys[@]}]}; xdotool keydown "$k"; sleep 0.12; xdotool keyup "$k" ;;
    4|5|6) k=${walk[RANDOM % ${#walk[@]}]}; xdotool keydown "$k"; sleep "0.$((3 + RANDOM % 7))"; xdotool keyup "$k" ;;
    7|8) xdotool mousemove_relative -- "$((RANDOM % 161 - 80))" "$((RANDOM % 41 - 20))" ;;
    9) xdotool mousemove 640 360 click --delay 120 1 ;;
  esac 2>/dev/null || true
  sleep "0.0$((RANDOM % 9 + 1))"
done

if ! kill -0 "$GAME" 2>/dev/null; then life_over; echo "random-input: not alive at the end"; exit 1; fi
kill "$GAME"; wait "$GAME" 2>/dev/null || true
cp "$WORK/data/log.txt" "$WORK/logs/log-$lives.txt" 2>/dev/null || true
GAME=""

status=0
if grep -h '^error:' "$WORK"/logs/log-*.txt; then echo "random-input: error lines in the log"; status=1; fi
# Memory: in every life long enough to judge, the last sample against the one 30 s in.
for f in "$WORK"/logs/rss-*.txt; do
  count=$(wc -l < "$f")
  [ "$count" -ge 12 ] || continue
  early=$(sed -n 6p "$f"); late=$(tail -n 1 "$f")
  growth=$(( (late - early) / 1024 ))
  echo "random-input: $(basename "$f" .txt): RSS ${early} kB at 30 s, ${late} kB at the end (${growth} MB more), $count samples"
  if [ "$growth" -gt 96 ]; then echo "random-input: memory keeps growing"; status=1; fi
done
echo "random-input: seed $SEED, $SECONDS_TOTAL s, $lives lives, alive at the end"
exit $status
