#!/usr/bin/env bash
# Re-creates the crew's voice lines under assets/sounds/voice/ with espeak-ng.
# The game loads these WAV files (PCM16 mono, 22050 Hz) and puts its own
# radio/megaphone colouring on them when it builds the clips.
#
#   sudo apt-get install espeak-ng
#   tools/gen-voice.sh
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/../assets/sounds/voice"
mkdir -p "$out"

command -v espeak-ng >/dev/null || { echo "espeak-ng is not installed (apt-get install espeak-ng)" >&2; exit 1; }

EN_VOICE="en-us+m3"
ZH_VOICE="cmn-latn-pinyin+m3"

say() { # file voice speed pitch text
    espeak-ng -v "$2" -s "$3" -p "$4" -a 100 -w "$out/$1.wav" "$5"
    echo "$1.wav  <- $5"
}

# English lines
say Go        "$EN_VOICE" 165 58 "Let's go!"
say Hurry     "$EN_VOICE" 175 62 "Hurry up!"
say FireOut   "$EN_VOICE" 160 56 "Fire's out!"
say GreatJob  "$EN_VOICE" 155 60 "Great job!"

# Chinese lines
say Go_zh       "$ZH_VOICE" 150 58 "出发！"
say Hurry_zh    "$ZH_VOICE" 160 62 "快点！"
say FireOut_zh  "$ZH_VOICE" 145 56 "火灭了！"
say GreatJob_zh "$ZH_VOICE" 145 60 "做得好！"
