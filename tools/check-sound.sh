#!/usr/bin/env bash
# Proves the game makes sound: a PulseAudio server with a null sink stands in for the speakers,
# the game rides water stage 1 under a virtual display with the throttle held while the sink's
# monitor is recorded, and the recording's level must be well above silence; the same ride with
# --mute must be silent. Usage: tools/check-sound.sh PATH/TO/Ridgeline.dll
set -euo pipefail

game_dll=${1:?usage: check-sound.sh PATH/TO/Ridgeline.dll}
work=$(mktemp -d)
pulse_pid=""
cleanup() {
  if [ -n "$pulse_pid" ]; then kill "$pulse_pid" 2>/dev/null || true; wait "$pulse_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# A private server: its own socket and runtime folder, so a desktop's own sound is left alone.
export XDG_RUNTIME_DIR="$work/run"
mkdir -m 700 "$XDG_RUNTIME_DIR"
export PULSE_SERVER="unix:$work/pulse.sock"
pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no --log-target=stderr \
  -L "module-null-sink sink_name=smoke rate=44100 channels=2" \
  -L "module-native-protocol-unix socket=$work/pulse.sock auth-anonymous=1" \
  >"$work/pulse.log" 2>&1 </dev/null &
pulse_pid=$!
for _ in $(seq 100); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
if ! pactl info >/dev/null 2>&1; then
  echo "sound check: the PulseAudio server did not start"; cat "$work/pulse.log"; exit 1
fi
pactl set-default-sink smoke

# RMS level of the sink while the game rides with the throttle held for four seconds.
ride() {
  local name=$1; shift
  local raw="$work/$name.raw"
  GAME_DLL="$game_dll" DATA="$work/data-$name" RAW="$raw" EXTRA="$*" \
    xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
      dotnet "$GAME_DLL" --data-dir "$DATA" --stage water:1 --ads off $EXTRA >"$DATA.log" 2>&1 </dev/null &
      game=$!
      for _ in $(seq 150); do xdotool search --name Ridgeline >/dev/null 2>&1 && break; sleep 0.2; done
      sleep 2
      parec --device=smoke.monitor --format=s16le --rate=44100 --channels=2 >"$RAW" &
      rec=$!
      xdotool keydown Up; sleep 4; xdotool keyup Up
      kill "$rec"; kill "$game"; wait "$game" 2>/dev/null || true
    '
  sox -t raw -r 44100 -e signed -b 16 -c 2 "$raw" -n stat 2>&1 | awk '/^RMS +amplitude/ {print $3}'
}

heard=$(ride sound)
muted=$(ride muted --mute)
echo "sound check: engine level $heard RMS, with --mute $muted RMS"
awk -v h="$heard" -v m="$muted" 'BEGIN { exit !(h > 0.01 && m < 0.0005) }' || {
  echo "sound check failed: the engine must be well above silence (> 0.01) and --mute silent (< 0.0005)"
  exit 1
}
