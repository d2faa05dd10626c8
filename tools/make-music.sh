#!/usr/bin/env bash
# Renders the game's own background music with sox: two gentle loops,
# assets/music/home.ogg (warm, plucked, C major pentatonic) and
# assets/music/cafe.ogg (lighter, F major pentatonic with a soft shaker).
# Needs: sox with Ogg Vorbis support (Debian packages sox and libsox-fmt-all;
# installed with apt-get when missing and running as root), awk.
#
# Each tune is written as a few tracks of notes ("beat length note level").
# Notes are placed sample-exactly by concatenating per-track slots, the tracks
# are mixed, reverberated, and the tail that rings past the loop point is folded
# back onto the start, so the loop repeats without a gap or click.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$ROOT/assets/music"
RATE=44100
# Repeatable mode: fixed seeds for noise, pluck excitation and dither, so a re-run gives the same files.
export SOX_OPTS="-R"
TAIL_SECONDS=4

die() { echo "make-music: $*" >&2; exit 1; }

need_sox() {
  command -v sox >/dev/null && sox -h 2>/dev/null | grep -qw vorbis && return 0
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    apt-get update && apt-get install -y sox libsox-fmt-all || die "could not install sox"
  fi
  command -v sox >/dev/null || die "sox not found (apt-get install -y sox libsox-fmt-all)"
  sox -h 2>/dev/null | grep -qw vorbis || die "sox cannot write ogg (apt-get install -y libsox-fmt-all)"
}
need_sox
command -v awk >/dev/null || die "awk not found"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT

# Frequency in Hz of a note name such as C4, F#3 or Bb2.
note_hz() {
  awk -v n="$1" 'BEGIN {
    split("C D E F G A B", names, " "); split("0 2 4 5 7 9 11", semis, " ")
    for (i = 1; i <= 7; i++) pos[names[i]] = semis[i]
    s = pos[substr(n, 1, 1)]; rest = substr(n, 2)
    if (substr(rest, 1, 1) == "#") { s++; rest = substr(rest, 2) }
    else if (substr(rest, 1, 1) == "b") { s--; rest = substr(rest, 2) }
    printf "%.3f", 440 * 2 ^ ((s - 9 + 12 * (rest - 4)) / 12)
  }'
}

# One note's sound, written to $1: timbre $2, note name $3, sounding length
# in samples $4, peak level in dB $5.
note_sound() {
  local out="$1" timbre="$2" note="$3" len="$4" level="$5"
  local hz secs rel
  hz="$(note_hz "$note")"
  secs="$(awk -v n="$len" -v r="$RATE" 'BEGIN { printf "%.4f", n / r }')"
  # release: a third of the note, at most 0.3 s, so short notes still end softly
  rel="$(awk -v s="$secs" 'BEGIN { r = s / 3; if (r > 0.3) r = 0.3; printf "%.4f", r }')"
  case "$timbre" in
    pluck)  # warm plucked string
      sox -r "$RATE" -c 1 -n "$out" synth "${len}s" pluck "$hz" 0 0 40 10 60 gain -3 \
        lowpass 2600 fade q 0.004 "${len}s" "$rel" gain -n "$level" ;;
    soft)   # muted pluck for broken chords and stabs
      sox -r "$RATE" -c 1 -n "$out" synth "${len}s" pluck "$hz" 0 0 30 5 40 gain -3 \
        lowpass 1500 fade q 0.006 "${len}s" "$rel" gain -n "$level" ;;
    bell)   # light mallet: a sine with quieter 2nd and 4th partials that die away first
      local hz2 hz4 decay short
      hz2="$(awk -v f="$hz" 'BEGIN { printf "%.3f", 2 * f }')"
      hz4="$(awk -v f="$hz" 'BEGIN { printf "%.3f", 4 * f }')"
      decay="$(awk -v s="$secs" 'BEGIN { printf "%.4f", s - 0.004 }')"
      short="$(awk -v s="$secs" 'BEGIN { d = s / 3; if (d > 0.15) d = 0.15; printf "%.4f", d }')"
      sox -m -v 0.65 "|sox -r $RATE -c 1 -n -p synth ${len}s sine $hz" \
        -v 0.25 "|sox -r $RATE -c 1 -n -p synth ${len}s sine $hz2 fade l 0 ${len}s $decay" \
        -v 0.1 "|sox -r $RATE -c 1 -n -p synth ${len}s sine $hz4 fade l 0 ${len}s $short" \
        -r "$RATE" -c 1 "$out" fade l 0.002 "${len}s" "$decay" gain -n "$level" ;;
    pad)    # slow-swelling chord tone
      sox -r "$RATE" -c 1 -n "$out" synth "${len}s" triangle "$hz" \
        lowpass 900 fade h 0.6 "${len}s" 0.9 gain -n "$level" ;;
    bass)   # round sine bass
      sox -r "$RATE" -c 1 -n "$out" synth "${len}s" sine "$hz" \
        fade q 0.02 "${len}s" "$rel" gain -n "$level" ;;
    shaker) # brushed noise tick
      sox -r "$RATE" -c 1 -n "$out" synth "${len}s" whitenoise gain -10 \
        highpass 5000 lowpass 11000 fade l 0.002 "${len}s" "$(awk -v s="$secs" 'BEGIN { printf "%.4f", s - 0.003 }')" gain -n "$level" ;;
    *) die "unknown timbre $timbre" ;;
  esac
}

# Renders one track to $1 from the score on stdin ("beat beats note level"),
# timbre $2, tempo $3 (beats per minute), total length $4 samples. Each note rings
# for its beats (never past the next note of the same track) and the gap after it
# is silence, so positions stay exact.
render_track() {
  local out="$1" timbre="$2" bpm="$3" total="$4"
  local dir="$WORK/${out##*/}.d"
  mkdir -p "$dir"
  local plan
  plan="$(grep -v '^[[:space:]]*$' | grep -v '^[[:space:]]*#' | sort -g -k1,1 |
    awk -v bpm="$bpm" -v rate="$RATE" -v total="$total" '
      { b[NR] = $1; d[NR] = $2; n[NR] = $3; l[NR] = $4 }
      END {
        spb = 60 / bpm * rate
        first = int(b[1] * spb + 0.5)
        if (first > 0) print "rest", first, 0, "-", 0
        for (i = 1; i <= NR; i++) {
          s = int(b[i] * spb + 0.5)
          e = (i < NR) ? int(b[i + 1] * spb + 0.5) : total
          if (e > total) e = total
          slot = e - s
          ring = int(d[i] * spb + 0.5)
          if (ring > slot) ring = slot
          if (slot <= 0) { print "overlap at beat " b[i] > "/dev/stderr"; exit 1 }
          print "note", ring, slot - ring, n[i], l[i]
        }
      }')" || die "bad score for $out"
  local i=0 kind ring gap note level files=()
  while read -r kind ring gap note level; do
    i=$((i + 1))
    local f
    f="$dir/$(printf '%04d' "$i").wav"
    if [ "$kind" = rest ]; then
      sox -r "$RATE" -c 1 -n "$f" trim 0 "${ring}s"
    else
      note_sound "$f" "$timbre" "$note" "$ring" "$level"
      if [ "$gap" -gt 0 ]; then sox "$f" "$f.pad.wav" pad 0 "${gap}s" && mv "$f.pad.wav" "$f"; fi
    fi
    files+=("$f")
  done <<<"$plan"
  sox "${files[@]}" "$out"
  local got
  got="$(soxi -s "$out")"
  [ "$got" = "$total" ] || die "track $out has $got samples, expected $total"
}

# Mixes the tracks listed as "file pan level" on stdin into a stereo loop of
# $2 samples at $1 (ogg), with reverb and the tail folded back to the start.
finish_loop() {
  local out="$1" loop="$2"
  local args=() file pan level
  while read -r file pan level; do
    [ -n "$file" ] || continue
    # pan -1 (left) .. 1 (right), constant-ish power
    local l r
    l="$(awk -v p="$pan" -v g="$level" 'BEGIN { printf "%.4f", g * sqrt((1 - p) / 2) }')"
    r="$(awk -v p="$pan" -v g="$level" 'BEGIN { printf "%.4f", g * sqrt((1 + p) / 2) }')"
    sox "$file" "$file.st.wav" remix "1v$l" "1v$r"
    args+=(-v 0.4 "$file.st.wav")
  done
  local base="${out##*/}"; base="$WORK/${base%.*}"
  if [ "${#args[@]}" -gt 3 ]; then sox -m "${args[@]}" "$base.mix.wav"; else sox "${args[2]}" "$base.mix.wav"; fi
  sox "$base.mix.wav" "$base.rev.wav" reverb 45 50 70 100 8 -3
  sox "$base.rev.wav" "$base.body.wav" trim 0 "${loop}s"
  sox "$base.rev.wav" "$base.tail.wav" trim "${loop}s"
  sox -m -v 1 "$base.body.wav" -v 1 "$base.tail.wav" "$base.fold.wav"
  sox "$base.fold.wav" "$base.loop.wav" trim 0 "${loop}s" gain -n -3
  mkdir -p "$OUT"
  sox "$base.loop.wav" -C 3 "$out"
  echo "Wrote $out ($(awk -v s="$loop" -v r="$RATE" 'BEGIN { printf "%.1f", s / r }') s)"
}

# Expands a chord list ("bar chord", 4 beats a bar) into a track with the
# pattern given by awk code $1, which prints "beat beats note level" lines
# using the bar's start beat `at` and the chord tones t[1..n].
chord_track() {
  local pattern="$1"
  awk -v chords="$CHORDS" "
    BEGIN {
      nc = split(chords, lines, \";\")
      for (k = 1; k <= nc; k++) {
        split(lines[k], f, \":\")
        name = f[1]
        tones[name] = f[2]
      }
    }
    { at = (\$1 - 1) * 4; n = split(tones[\$2], t, \",\"); $pattern }"
}

# ---------------------------------------------------------------------------
# Home: 80 bpm, 12 bars of 4 beats (36 s). C Am F G | C Em F C | Am F Dm G
# ---------------------------------------------------------------------------
home() {
  local bpm=80 bars=12
  local loop=$(( bars * 4 * 60 * RATE / bpm ))
  local total=$(( loop + TAIL_SECONDS * RATE ))
  local d="$WORK/home"; mkdir -p "$d"

  # bass, broken-chord and pad tones of each chord
  CHORDS="C:C2,C3,G3,C4,E4,C4,E4,G4;Am:A2,A2,E3,A3,C4,A3,C4,E4;F:F2,F2,C3,F3,A3,F3,A3,C4;G:G2,G2,D3,G3,B3,G3,B3,D4;Em:E2,E2,B2,E3,G3,G3,B3,E4;Dm:D2,D2,A2,D3,F3,F3,A3,D4"
  local prog="1 C
2 Am
3 F
4 G
5 C
6 Em
7 F
8 C
9 Am
10 F
11 Dm
12 G"

  # melody, C major pentatonic
  render_track "$d/melody.wav" pluck "$bpm" "$total" <<'SCORE'
# bar 1 C
0 1 E5 -6
1 1 G5 -7
2 1.5 A5 -6
3.5 0.5 G5 -8
# bar 2 Am
4 1.5 C5 -6
5.5 0.5 D5 -8
6 2 E5 -6
# bar 3 F
8 1 A4 -7
9 1 C5 -7
10 1 D5 -7
11 1 C5 -8
# bar 4 G
12 3 D5 -6
# bar 5 C
16 1 E5 -6
17 1 G5 -7
18 1 C6 -6
19 1 A5 -7
# bar 6 Em
20 2 G5 -6
22 1 E5 -7
23 1 D5 -8
# bar 7 F
24 1 C5 -7
25 1 D5 -7
26 1 E5 -7
27 1 G5 -7
# bar 8 C
28 3 E5 -6
# bar 9 Am
32 1 A5 -6
33 0.5 G5 -8
33.5 0.5 A5 -8
34 2 E5 -6
# bar 10 F
36 1 D5 -7
37 1 C5 -7
38 2 A4 -6
# bar 11 Dm
40 1 D5 -7
41 1 E5 -7
42 1 G5 -7
43 1 A5 -7
# bar 12 G
44 2 G5 -6
46 2 D5 -7
SCORE

  # broken chords in eighths: low root, fifth, octave, third, octave, fifth ...
  # Four tracks (one per eighth of each half bar) so every tone rings on under the next.
  for lane in 1 2 3 4; do
    printf '%s\n' "$prog" | chord_track "
      split(\"2 3 4 5 4 3 4 5\", idx, \" \")
      for (k = $lane; k <= 8; k += 4) printf \"%s 2 %s %s\\n\", at + (k - 1) / 2, t[idx[k]], (k == 1 ? -13 : -16)" |
      render_track "$d/arp$lane.wav" soft "$bpm" "$total"
  done

  # bass: the chord root on beat 1, held through the bar
  printf '%s\n' "$prog" | chord_track 'printf "%s 4 %s -15\n", at, t[1]' |
    render_track "$d/bass.wav" bass "$bpm" "$total"

  # pad: three chord tones, one track each
  for v in 6 7 8; do
    printf '%s\n' "$prog" | chord_track "printf \"%s 4 %s -24\\n\", at, t[$v]" |
      render_track "$d/pad$v.wav" pad "$bpm" "$total"
  done

  finish_loop "$OUT/home.ogg" "$loop" <<EOF
$d/melody.wav -0.15 1.0
$d/arp1.wav 0.25 0.8
$d/arp2.wav 0.25 0.8
$d/arp3.wav 0.25 0.8
$d/arp4.wav 0.25 0.8
$d/bass.wav 0 0.8
$d/pad6.wav -0.5 0.5
$d/pad7.wav 0 0.5
$d/pad8.wav 0.5 0.5
EOF
}

# ---------------------------------------------------------------------------
# Café: 104 bpm, 16 bars (36.9 s). F Dm Gm C | F Dm Bb C | Dm Am Bb F | Gm C F C
# ---------------------------------------------------------------------------
cafe() {
  local bpm=104 bars=16
  local loop=$(( bars * 4 * 60 * RATE / bpm ))
  local total=$(( loop + TAIL_SECONDS * RATE ))
  local d="$WORK/cafe"; mkdir -p "$d"

  # bass root, bass fifth, then three chord tones for the off-beat stabs
  CHORDS="F:F2,C3,A3,C4,F4;Dm:D2,A2,F3,A3,D4;Gm:G2,D3,G3,Bb3,D4;C:C2,G2,G3,C4,E4;Bb:Bb2,F2,F3,Bb3,D4;Am:A2,E3,E3,A3,C4"
  local prog="1 F
2 Dm
3 Gm
4 C
5 F
6 Dm
7 Bb
8 C
9 Dm
10 Am
11 Bb
12 F
13 Gm
14 C
15 F
16 C"

  # melody, F major pentatonic, on a light mallet
  render_track "$d/melody.wav" bell "$bpm" "$total" <<'SCORE'
# 1 F
0 0.5 A5 -8
0.5 0.5 C6 -9
1 1 D6 -8
2 0.5 C6 -9
2.5 0.5 A5 -9
3 1 G5 -8
# 2 Dm
4 1.5 F5 -8
5.5 0.5 G5 -9
6 1 A5 -8
7 1 D5 -9
# 3 Gm
8 1 G5 -8
9 0.5 A5 -9
9.5 0.5 G5 -9
10 2 D5 -8
# 4 C
12 1 C5 -8
13 1 D5 -9
14 0.5 F5 -9
14.5 0.5 G5 -9
15 1 A5 -8
# 5 F
16 0.5 C6 -8
16.5 0.5 D6 -9
17 1 C6 -8
18 1 A5 -9
19 1 F5 -9
# 6 Dm
20 1 D5 -8
21 1 F5 -9
22 1.5 A5 -8
23.5 0.5 G5 -9
# 7 Bb
24 2 F5 -8
26 1 D5 -9
27 1 F5 -9
# 8 C
28 3 G5 -8
# 9 Dm
32 0.5 A5 -8
32.5 0.5 A5 -10
33 1 D6 -8
34 1 C6 -9
35 1 A5 -9
# 10 Am
36 1.5 C6 -8
37.5 0.5 A5 -9
38 2 G5 -8
# 11 Bb
40 1 F5 -8
41 1 G5 -9
42 1 A5 -9
43 1 C6 -8
# 12 F
44 3 A5 -8
47 0.5 G5 -10
47.5 0.5 F5 -10
# 13 Gm
48 1 G5 -8
49 1 D5 -9
50 1 G5 -9
51 1 A5 -8
# 14 C
52 1.5 C6 -8
53.5 0.5 A5 -9
54 2 G5 -8
# 15 F
56 0.5 A5 -8
56.5 0.5 G5 -9
57 1 F5 -9
58 1 D5 -9
59 1 F5 -8
# 16 C
60 2 G5 -8
62 1 C5 -9
63 0.5 F5 -10
63.5 0.5 G5 -9
SCORE

  # bass: root on 1, fifth on 3, short and bouncy
  printf '%s\n' "$prog" | chord_track 'printf "%s 1 %s -16\n%s 1 %s -18\n", at, t[1], at + 2, t[2]' |
    render_track "$d/bass.wav" bass "$bpm" "$total"

  # off-beat chord stabs ("and" of 1 and 3), one track per chord tone
  for v in 3 4 5; do
    printf '%s\n' "$prog" | chord_track "printf \"%s 0.4 %s -19\\n%s 0.4 %s -21\\n\", at + 0.5, t[$v], at + 2.5, t[$v]" |
      render_track "$d/stab$v.wav" soft "$bpm" "$total"
  done

  # shaker on every eighth, the off-beats a touch louder
  printf '%s\n' "$prog" | chord_track '
    for (k = 0; k < 8; k++) printf "%s 0.12 C4 %s\n", at + k / 2, (k % 2 ? -27 : -31)' |
    render_track "$d/shaker.wav" shaker "$bpm" "$total"

  finish_loop "$OUT/cafe.ogg" "$loop" <<EOF
$d/melody.wav 0.1 1.0
$d/bass.wav 0 0.8
$d/stab3.wav -0.4 0.7
$d/stab4.wav -0.1 0.7
$d/stab5.wav 0.3 0.7
$d/shaker.wav 0.45 0.6
EOF
}

home
cafe
ls -l "$OUT"
