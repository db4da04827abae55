#!/bin/sh
# Gives the game a sound device on machines without a sound card: a PulseAudio server whose
# default sink is a null sink called "mistfall". What the game plays can be recorded from
# "mistfall.monitor" with parec. Safe to run again: it reuses a running server and an existing sink.
#
# Needs Debian's pulseaudio and pulseaudio-utils:
#   apt-get install -y --no-install-recommends pulseaudio pulseaudio-utils
set -eu

SINK=mistfall

for tool in pulseaudio pactl parec; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "start-null-sink: $tool is missing (apt-get install -y pulseaudio pulseaudio-utils)" >&2
        exit 1
    fi
done

if ! pactl info >/dev/null 2>&1; then
    # --exit-idle-time=-1: stay up between test runs. Running as root needs no --system here:
    # a per-user server under root is what the game's client finds by default.
    pulseaudio -D --exit-idle-time=-1 --system=false --disallow-exit >/dev/null 2>&1 || true
    i=0
    until pactl info >/dev/null 2>&1; do
        i=$((i + 1))
        if [ "$i" -ge 50 ]; then
            echo "start-null-sink: the PulseAudio server did not come up" >&2
            exit 1
        fi
        sleep 0.1
    done
fi

if ! pactl list short sinks | awk '{print $2}' | grep -qx "$SINK"; then
    pactl load-module module-null-sink sink_name="$SINK" \
        sink_properties=device.description=Mistfall rate=44100 channels=2 >/dev/null
fi
pactl set-default-sink "$SINK"
pactl set-sink-mute "$SINK" 0
pactl set-sink-volume "$SINK" 100%

echo "start-null-sink: default sink $SINK, record from $SINK.monitor"
