#!/usr/bin/env bash
# Builds every sound the game ships: announcer voices, match sound effects and the two
# music loops. All of it is synthesised offline (espeak-ng for speech, sox for the rest,
# oggenc for the Vorbis files), so the repository never depends on downloaded audio.
#
# Needs: apt-get install -y espeak-ng sox libsox-fmt-all vorbis-tools
# Usage: tools/make-voices.sh            (writes into src/FlagRush.Game/Content)
#
# Idempotent: the same tools give the same files. sox runs with -R (fixed noise seed)
# and oggenc with a fixed stream serial, so re-running only rewrites files whose
# recipe changed.
set -euo pipefail

for tool in espeak-ng sox oggenc; do
    command -v "$tool" >/dev/null || { echo "missing $tool (apt-get install -y espeak-ng sox libsox-fmt-all vorbis-tools)" >&2; exit 1; }
done

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
content="$root/src/FlagRush.Game/Content"
voices="$content/Voices"
sounds="$content/Sounds"
mkdir -p "$voices" "$sounds"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

RATE=44100
# sox with a fixed seed; SOX_VERBOSE=2 shows clipping warnings while tuning.
s() { sox -R -D -V"${SOX_VERBOSE:-1}" "$@"; }
# Synthesises into a 44.1 kHz mono 16-bit WAV: gen out.wav effects...
gen() { local out="$1"; shift; s -r "$RATE" -c 1 -n -b 24 "$out" "$@"; }
# Same, with several synth channels that are mixed down: genc channels out.wav effects...
genc() { local ch="$1" out="$2"; shift 2; s -r "$RATE" -c "$ch" -n -c 1 -b 24 "$out" "$@"; }

# Encodes a WAV to Vorbis with a fixed serial so the output is byte-stable. The work
# files are 24-bit for headroom; oggenc gets a dithered 16-bit copy.
encode() { # wav ogg quality
    sox -R -V"${SOX_VERBOSE:-1}" "$1" -b 16 "$work/encode.wav"
    oggenc -Q -q "$3" -s 20240601 -o "$2" "$work/encode.wav"
}

# ---------------------------------------------------------------------------
# Announcer voices.
#
# The HUD plays a random clip of the announcing team for every flag event of that
# team: "got the flag", "captured", "flag dropped" and "flag returned" alike, so
# each line has to fit all four. They call out the team; the text on screen says
# what happened. Any team other than red gets a blue clip. Picks are 0..9 for
# blue and 0..2 for red, so those are the clips that can ever be heard.
# ---------------------------------------------------------------------------
blue_lines=(
    "Blue team!"
    "Attention, blue team!"
    "Heads up, blue!"
    "Flag alert, blue team!"
    "Blue team, listen up!"
    "Eyes on the flag, blue!"
    "Blue team, stay sharp!"
    "Flag update for blue!"
    "Blue team, keep moving!"
    "Watch the flags, blue!"
)
red_lines=(
    "Red team!"
    "Attention, red team!"
    "Flag alert, red team!"
)
# End of match: win, and loss or draw (both use the second clip).
end_lines=(
    "you_win:Victory! You win!"
    "you_lose:Game over!"
)

# A clear US male voice, a little slower and lower than the default.
VOICE="en-us+m3"
SPEED=150
PITCH=42

speak() { # text out.ogg
    local raw="$work/speak_raw.wav" dry="$work/speak_dry.wav" wav="$work/speak.wav"
    espeak-ng -v "$VOICE" -s "$SPEED" -p "$PITCH" -a 100 -g 2 -w "$raw" "$1"
    # Cut the formant synth's rumble and fizz, and the silence around the words.
    s "$raw" -r "$RATE" -c 1 -b 24 "$dry" \
        rate "$RATE" gain -6 highpass 90 lowpass 7000 lowpass 9000 \
        silence 1 0.01 0.2% reverse silence 1 0.01 0.2% fade t 0.03 reverse fade t 0.01
    # Even out the level, then a small room so it sounds like a PA rather than a
    # telephone; the padding lets the room ring out instead of being cut off.
    s "$dry" "$wav" \
        pad 0.03 0.25 norm -8 compand 0.003,0.12 -70,-70,-50,-30,-30,-14,-18,-8,0,-4 -3 -60 \
        gain -3 reverb 18 50 35 100 0 0 fade t 0.005 reverse fade t 0.1 reverse norm -1
    encode "$wav" "$2" 5
}

for i in "${!blue_lines[@]}"; do
    speak "${blue_lines[$i]}" "$voices/$(printf 'blue_%02d.ogg' "$i")"
done
for i in "${!red_lines[@]}"; do
    speak "${red_lines[$i]}" "$voices/$(printf 'red_%02d.ogg' "$i")"
done
for entry in "${end_lines[@]}"; do
    speak "${entry#*:}" "$voices/${entry%%:*}.ogg"
done

# ---------------------------------------------------------------------------
# Sound effects.
# ---------------------------------------------------------------------------

# shot.ogg: machine-gun style crack, a noise burst over a short low thump.
gen "$work/shot_n.wav" synth 0.22 whitenoise vol 0.6 lowpass 4500 highpass 300 fade l 0.001 0.22 0.21
gen "$work/shot_t.wav" synth 0.22 sine 180/55 fade l 0.001 0.22 0.2
s -m -v 0.45 "$work/shot_n.wav" -v 0.55 "$work/shot_t.wav" "$work/shot.wav" overdrive 8 reverb 10 50 20 norm -1
encode "$work/shot.wav" "$sounds/shot.ogg" 4

# explosion.ogg: car or barrel blast, low noise with a falling rumble and a long tail.
gen "$work/exp_n.wav" synth 2.2 brownnoise vol 0.6 lowpass 900 fade l 0.005 2.2 2.0
gen "$work/exp_c.wav" synth 0.35 whitenoise vol 0.6 lowpass 2500 fade l 0.001 0.35 0.34
gen "$work/exp_r.wav" synth 2.2 sine 70/28 fade l 0.005 2.2 2.1
s -m -v 0.45 "$work/exp_n.wav" -v 0.2 "$work/exp_c.wav" -v 0.35 "$work/exp_r.wav" "$work/exp.wav" \
    overdrive 12 lowpass 3000 gain -8 reverb 40 50 80 norm -1
encode "$work/exp.wav" "$sounds/explosion.ogg" 4

# A short pitched blip used by several effects: type note length volume.
blip() { gen "$1" synth "$4" "$2" "$3" fade t 0.003 "$4" "$(awk -v d="$4" 'BEGIN{print d*0.7}')" vol "$5"; }

# pickup.ogg: quick rising arpeggio.
i=0
for n in C6 E6 G6 C7; do blip "$work/pk_$i.wav" square "$n" 0.06 0.5; i=$((i + 1)); done
s "$work"/pk_{0,1,2,3}.wav "$work/pk.wav" lowpass 6000 echo 0.8 0.7 60 0.3 norm -3
encode "$work/pk.wav" "$sounds/pickup.ogg" 5

# capture.ogg: fanfare jingle, a rising run landing on a held major chord.
i=0
for n in G4 C5 E5 G5; do
    gen "$work/cp_$i.wav" synth 0.12 pluck "$n" synth 0.12 triangle mix "$n" fade t 0.002 0.12 0.04 vol 0.6
    i=$((i + 1))
done
genc 4 "$work/cp_chord.wav" synth 1.1 pluck C5 pluck E5 pluck G5 triangle C6 remix - fade t 0.003 1.1 0.8
s "$work"/cp_{0,1,2,3}.wav "$work/cp_chord.wav" "$work/cp.wav" reverb 30 50 60 norm -2
encode "$work/cp.wav" "$sounds/capture.ogg" 5

# click.ogg: soft UI tick.
gen "$work/click.wav" synth 0.035 sine 1800/900 fade t 0.001 0.035 0.03 lowpass 5000 norm -6
encode "$work/click.wav" "$sounds/click.ogg" 5

# purchase.ogg: two-tone coin chime (car bought).
blip "$work/pu_0.wav" square B5 0.08 0.45
gen "$work/pu_1.wav" synth 0.45 square E6 fade t 0.003 0.45 0.4 vol 0.45
s "$work/pu_0.wav" "$work/pu_1.wav" "$work/pu.wav" lowpass 7000 reverb 20 norm -3
encode "$work/pu.wav" "$sounds/purchase.ogg" 5

# upgrade.ogg: rising sweep into a bright chime.
gen "$work/up_s.wav" synth 0.35 sawtooth 300/1200 vol 0.4 lowpass 3000 fade t 0.01 0.35 0.05
genc 3 "$work/up_c.wav" synth 0.7 pluck E6 pluck G#6 pluck B6 remix - fade t 0.002 0.7 0.5
s "$work/up_s.wav" "$work/up_c.wav" "$work/up.wav" gain -4 reverb 25 norm -3
encode "$work/up.wav" "$sounds/upgrade.ogg" 5

# coins.ogg: a shower of coin blips (reward paid).
i=0
for n in E6 B6 G#6 E7 B6 E7; do blip "$work/cn_$i.wav" square "$n" 0.07 0.4; i=$((i + 1)); done
s "$work"/cn_{0,1,2,3,4,5}.wav "$work/cn.wav" lowpass 7000 echo 0.8 0.6 90 0.3 norm -3
encode "$work/cn.wav" "$sounds/coins.ogg" 5

# ---------------------------------------------------------------------------
# Music. Built bar by bar from synthesised notes so every loop is a whole number of
# bars and ends exactly where it starts: no fade at either end.
# ---------------------------------------------------------------------------

# Sequence helper: lays a list of "file@seconds" hits onto a silent bar of given length.
lay() { # out length hit...
    local out="$1" len="$2"; shift 2
    local args=(-v 1 "|sox -R -V1 -r $RATE -c 1 -n -b 24 -p trim 0 $len")
    local hit
    for hit in "$@"; do
        args+=(-v 1 "|sox -R -V1 ${hit%@*} -p pad ${hit#*@}")
    done
    s -m "${args[@]}" -b 24 "$out" trim 0 "$len"
}

# Joins wav files end to end.
join() { local out="$1"; shift; s "$@" "$out"; }

# --- music_match.ogg: 120 BPM, Am F C G, 16 bars (32 s). --------------------------
BAR=2
kick="$work/m_kick.wav"; snare="$work/m_snare.wav"; hat="$work/m_hat.wav"; ohat="$work/m_ohat.wav"
gen "$kick" synth 0.28 sine 130/42 fade q 0.002 0.28 0.22 vol 0.55
gen "$work/m_sn_n.wav" synth 0.2 whitenoise vol 0.6 highpass 1200 lowpass 8000 fade l 0.001 0.2 0.19
gen "$work/m_sn_t.wav" synth 0.12 triangle 200/160 fade l 0.001 0.12 0.11
s -m -v 0.2 "$work/m_sn_n.wav" -v 0.15 "$work/m_sn_t.wav" "$snare"
gen "$hat" synth 0.05 whitenoise vol 0.12 highpass 7000 fade l 0.001 0.05 0.045
gen "$ohat" synth 0.18 whitenoise vol 0.1 highpass 6500 fade l 0.001 0.18 0.16

lay "$work/m_drums.wav" $BAR \
    "$kick@0" "$kick@0.5" "$kick@1" "$kick@1.5" \
    "$snare@0.5" "$snare@1.5" \
    "$hat@0.25" "$hat@0.75" "$ohat@1.25" "$hat@1.75" "$hat@0" "$hat@1"
lay "$work/m_fill.wav" $BAR \
    "$kick@0" "$kick@0.5" "$kick@1" "$kick@1.5" \
    "$snare@0.5" "$snare@1.25" "$snare@1.5" "$snare@1.625" "$snare@1.75" "$snare@1.875" \
    "$hat@0.25" "$hat@0.75" "$hat@0" "$hat@1"
d="$work/m_drums.wav"; f="$work/m_fill.wav"
join "$work/m_drums_all.wav" $d $d $d $f $d $d $d $f $d $d $d $f $d $d $d $f

# Chords of the loop: root for the bass, then three chord tones.
m_chords=("A2 A3 C4 E4 A4" "F2 F3 A3 C4 F4" "C2 C3 E3 G3 C4" "G2 G3 B3 D4 G4")

bass_bar() { # out root octave-up
    local out="$1" i=0 n files=()
    for n in "$2" "$2" "$3" "$2" "$2" "$3" "$2" "$3"; do
        gen "$work/m_b_$i.wav" synth 0.25 sawtooth "$n" synth 0.25 square mix "$n" lowpass 700 lowpass 900 \
            fade t 0.004 0.25 0.08 vol 0.5
        files+=("$work/m_b_$i.wav"); i=$((i + 1))
    done
    join "$out" "${files[@]}"
}
pad_bar() { # out n1 n2 n3
    genc 6 "$1" synth $BAR triangle "$2" triangle "$3" triangle "$4" sine "$2" sine "$3" sine "$4" \
        remix - lowpass 2500 fade t 0.08 $BAR 0.25
}
arp_bar() { # out n1 n2 n3 n4   (sixteenths, up and down)
    local out="$1" i=0 n files=()
    for n in "$2" "$3" "$4" "$5" "$4" "$3" "$2" "$3" "$2" "$3" "$4" "$5" "$4" "$3" "$4" "$5"; do
        gen "$work/m_a_$i.wav" synth 0.125 pluck "$n" fade t 0.002 0.125 0.06 vol 0.5
        files+=("$work/m_a_$i.wav"); i=$((i + 1))
    done
    join "$out" "${files[@]}"
}

bass_files=(); pad_files=(); arp_files=()
for c in 0 1 2 3; do
    read -r root n1 n2 n3 n4 <<< "${m_chords[$c]}"
    up="${root%?}$(( ${root: -1} + 1 ))"
    bass_bar "$work/m_bass_$c.wav" "$root" "$up"
    pad_bar "$work/m_pad_$c.wav" "$n1" "$n2" "$n3"
    # Arpeggio an octave above the pad.
    a=(); for n in "$n1" "$n2" "$n3" "$n4"; do a+=("${n%?}$(( ${n: -1} + 1 ))"); done
    arp_bar "$work/m_arp_$c.wav" "${a[@]}"
done
for _ in 1 2 3 4; do
    for c in 0 1 2 3; do
        bass_files+=("$work/m_bass_$c.wav"); pad_files+=("$work/m_pad_$c.wav"); arp_files+=("$work/m_arp_$c.wav")
    done
done
join "$work/m_bass_all.wav" "${bass_files[@]}"
join "$work/m_pad_all.wav" "${pad_files[@]}"
join "$work/m_arp_all.wav" "${arp_files[@]}"
# The arpeggio sits out the first four bars so the loop has a build.
s "$work/m_arp_all.wav" "$work/m_arp_rev.wav" gain -4 echo 0.8 0.6 375 0.25 reverb 30
s "$work/m_arp_rev.wav" "$work/m_arp_late.wav" trim 0 $((12 * BAR)) pad $((4 * BAR)) 0
s "$work/m_pad_all.wav" "$work/m_pad_rev.wav" gain -6 reverb 50 50 80

s -m -v 0.4 "$work/m_drums_all.wav" -v 0.3 "$work/m_bass_all.wav" \
    -v 0.15 "$work/m_pad_rev.wav" -v 0.15 "$work/m_arp_late.wav" \
    "$work/music_match.wav" compand 0.005,0.1 -50,-50,-20,-12,0,-6 -1 norm -1 trim 0 $((16 * BAR))
encode "$work/music_match.wav" "$sounds/music_match.ogg" 4

# --- music_menu.ogg: 80 BPM, Cmaj7 Am7 Fmaj7 G, 10 bars (30 s), soft and airy. ------
BAR=3
menu_chords=("C3 C4 E4 G4 B4" "A2 A3 C4 E4 G4" "F2 F3 A3 C4 E4" "G2 G3 B3 D4 E4")
menu_order=(0 1 2 3 0 1 2 3 2 3)

menu_pad() { # out n1 n2 n3 n4
    genc 4 "$1" synth $BAR sine "$2" sine "$3" sine "$4" sine "$5" remix - \
        tremolo 0.5 15 fade t 0.4 $BAR 0.6
}
menu_arp() { # out n1 n2 n3 n4   (eighths)
    local out="$1" i=0 n files=()
    for n in "$2" "$3" "$4" "$5" "$3" "$4" "$5" "$4"; do
        gen "$work/u_a_$i.wav" synth 0.375 pluck "$n" fade t 0.003 0.375 0.2 vol 0.45
        files+=("$work/u_a_$i.wav"); i=$((i + 1))
    done
    join "$out" "${files[@]}"
}
menu_bass() { # out root
    gen "$work/u_b0.wav" synth 1.5 sine "$2" synth 1.5 triangle mix "$2" fade t 0.05 1.5 0.5 vol 0.6
    join "$1" "$work/u_b0.wav" "$work/u_b0.wav"
}
gen "$work/u_shk.wav" synth 0.08 pinknoise vol 0.18 highpass 5000 fade l 0.01 0.08 0.06
lay "$work/u_perc.wav" $BAR "$work/u_shk.wav@0.375" "$work/u_shk.wav@1.125" "$work/u_shk.wav@1.875" "$work/u_shk.wav@2.625"

for c in 0 1 2 3; do
    read -r root n1 n2 n3 n4 <<< "${menu_chords[$c]}"
    menu_pad "$work/u_pad_$c.wav" "$n1" "$n2" "$n3" "$n4"
    a=(); for n in "$n1" "$n2" "$n3" "$n4"; do a+=("${n%?}$(( ${n: -1} + 1 ))"); done
    menu_arp "$work/u_arp_$c.wav" "${a[@]}"
    menu_bass "$work/u_bass_$c.wav" "$root"
done
pad_files=(); arp_files=(); bass_files=(); perc_files=()
for c in "${menu_order[@]}"; do
    pad_files+=("$work/u_pad_$c.wav"); arp_files+=("$work/u_arp_$c.wav")
    bass_files+=("$work/u_bass_$c.wav"); perc_files+=("$work/u_perc.wav")
done
join "$work/u_pad_all.wav" "${pad_files[@]}"
join "$work/u_arp_all.wav" "${arp_files[@]}"
join "$work/u_bass_all.wav" "${bass_files[@]}"
join "$work/u_perc_all.wav" "${perc_files[@]}"
s "$work/u_pad_all.wav" "$work/u_pad_rev.wav" gain -8 reverb 70 50 100
s "$work/u_arp_all.wav" "$work/u_arp_rev.wav" gain -4 echo 0.8 0.5 562 0.3 reverb 60 50 90

s -m -v 0.3 "$work/u_pad_rev.wav" -v 0.25 "$work/u_arp_rev.wav" -v 0.3 "$work/u_bass_all.wav" -v 0.15 "$work/u_perc_all.wav" \
    "$work/music_menu.wav" lowpass 9000 norm -2 trim 0 $((10 * BAR))
encode "$work/music_menu.wav" "$sounds/music_menu.ogg" 4

echo "voices: $(ls "$voices" | wc -l) files, sounds: $(ls "$sounds" | wc -l) files"
