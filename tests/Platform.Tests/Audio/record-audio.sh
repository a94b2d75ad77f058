#!/usr/bin/env bash
# Records what the desktop sound output really plays: a private PulseAudio server with a null sink, parecord on
# its monitor, while DeviceOutputCheck streams sounds to it (or while the given command runs, e.g. a windowed
# nighthouse under xvfb-run). Prints the recording's level statistics.
#   record-audio.sh OUT.wav [COMMAND ARGS...]
set -euo pipefail
out=${1:-/tmp/nighthouse-audio.wav}
shift || true
repo=$(cd "$(dirname "$0")/../../.." && pwd)
dir=$(mktemp -d)
export PULSE_RUNTIME_PATH=$dir PULSE_STATE_PATH=$dir PULSE_SERVER=unix:$dir/native HOME=$dir
cat > "$dir/server.pa" <<PA
load-module module-native-protocol-unix socket=$dir/native auth-anonymous=1
load-module module-null-sink sink_name=rec rate=44100 channels=2
set-default-sink rec
PA
pulseaudio -n --daemonize=no --exit-idle-time=-1 --log-target=file:$dir/pulse.log -F "$dir/server.pa" &
server=$!
trap 'kill $server 2>/dev/null || true; rm -rf "$dir"' EXIT
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
parecord -d rec.monitor --rate=44100 --channels=2 --file-format=wav "$out" &
recorder=$!
if [ $# -gt 0 ]; then
  "$@" || echo "the command ended with $?"
else
  NIGHTHOUSE_AUDIO_DEVICE_CHECK=1 dotnet test "$repo/tests/Desktop.Tests" --filter "FullyQualifiedName~DeviceOutputCheck" 2>&1 | grep -E "Passed!|Failed" || true
fi
sleep 0.3
kill -INT $recorder; wait $recorder 2>/dev/null || true
echo "recorded $out"
sox "$out" -n stat 2>&1 | grep -E "Length|Maximum amplitude|RMS +amplitude"
