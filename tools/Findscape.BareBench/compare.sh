#!/usr/bin/env bash
# Whole windowed frames of the game against its yardsticks, in one virtual display session,
# alternating the programs in every round so all of them see the same machine load:
#   map-standard  the game showing a real baked map (--show-map) flying at the standard zoom
#   map-out       the same map fully zoomed out
#   level-standard  the real game level (--level LEVEL, default Classic:0) playing itself at the standard zoom
#   level-out     the same level fully zoomed out (as far as its open areas let the camera go)
#   plain         the shared plain MonoGame program (a level's load drawn with no engine), if given
#   demo          the game's level-sized demo scene (--scene demo --autoplay)
#   demo-standard, demo-out  the demo at the standard zoom and fully zoomed out (its batches)
#   barebench     tools/Findscape.BareBench: the demo scene drawn as a practised MonoGame program would
#   idle          the game left on its home screen as a player would (no timed run): the CPU it uses
#                 over IDLE_SECONDS (default 30) once its previews have baked, in cores, as played and
#                 with OpenAL's own null driver (on a machine whose ALSA default is the null device a
#                 running OpenAL mixer spins one core; the game pauses its sound device while silent,
#                 so both figures should be alike)
# Usage: tools/Findscape.BareBench/compare.sh [ROUNDS] [FRAMES] [MAP] [LEVEL]
#   PLAIN=DIR  a writable copy of the plain program's folder (built here); left out when unset.
# Prints each run, then the means over the rounds and the ratios of the game to each yardstick.
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
frames="${2:-600}"
map="${3:-harbour}"
level="${4:-Classic:0}"

dotnet build -c Release -v q src/Findscape.Desktop >/dev/null
dotnet build -c Release -v q tools/Findscape.BareBench >/dev/null
plain_dll=""
if [[ -n "${PLAIN:-}" ]]; then
  dotnet build -c Release -v q "$PLAIN" >/dev/null
  plain_dll="$(find "$PLAIN/bin/Release" -name 'BareMonoGame.dll' | head -n 1)"
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/data"
game="src/Findscape.Desktop/bin/Release/net10.0/Findscape.dll"
# Bake the map once, outside the timed runs.
dotnet "$game" --show-map "$map" --frames 1 --data-dir "$work/data" >/dev/null 2>&1 || true
# The level's map too; every level run then starts from this bake and no save, so no run inherits found items.
mkdir -p "$work/level-base"
# The level twice: frames then count from the second one shown, so the run ends only after the bake
# landed in the cache (two frames from the start would end it mid-bake and every timed run would bake).
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --level "$level,$level" --frames 1 --data-dir "$work/level-base" >/dev/null 2>&1 || true
if ! find "$work/level-base/cache/maps" -mindepth 2 -maxdepth 2 -type d ! -name '*.tmp-*' 2>/dev/null | grep -q .; then
  echo "compare.sh: the level's map did not reach the cache; the level runs would time a bake" >&2
  exit 1
fi

export FRAMES="$frames" ROUNDS="$rounds" GAME="$game" MAP="$map" DATA="$work/data" PLAIN_DLL="$plain_dll"
export LEVEL="$level" LEVEL_BASE="$work/level-base" LEVEL_DATA="$work/level-run"
export BARE="tools/Findscape.BareBench/bin/Release/net10.0/Findscape.BareBench.dll"
export IDLE_SECONDS="${IDLE_SECONDS:-30}" IDLE_DATA="$work/idle-run"
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  game() { dotnet "$GAME" --frames "$FRAMES" --fixed-step --autoplay --size 540x960 --data-dir "$DATA" "$@" | grep -E "^(frames|render|alloc):" | tr "\n" " "; echo; }
  level() { rm -rf "$LEVEL_DATA"; mkdir -p "$LEVEL_DATA"; if [[ -d "$LEVEL_BASE/cache" ]]; then cp -r "$LEVEL_BASE/cache" "$LEVEL_DATA/"; fi
    dotnet "$GAME" --frames "$FRAMES" --fixed-step --autoplay --size 540x960 --data-dir "$LEVEL_DATA" --level "$LEVEL" "$@" | grep -E "^(frames|render|alloc|play frames):|: baked in " | tr "\n" " "; echo; }
  # CPU seconds (user + system) of a process so far, from /proc.
  cpu() { awk -v t="$(getconf CLK_TCK)" "{ printf \"%.3f\", (\$14 + \$15) / t }" "/proc/$1/stat"; }
  idle() { rm -rf "$IDLE_DATA"; mkdir -p "$IDLE_DATA"; if [[ -d "$LEVEL_BASE/cache" ]]; then cp -r "$LEVEL_BASE/cache" "$IDLE_DATA/"; fi
    env "$@" dotnet "$GAME" --size 540x960 --data-dir "$IDLE_DATA" >/dev/null 2>&1 & local pid=$!
    sleep 10
    local a b t0 t1; a=$(cpu "$pid"); t0=$(date +%s.%N); sleep "$IDLE_SECONDS"; b=$(cpu "$pid"); t1=$(date +%s.%N)
    kill -TERM "$pid"; wait "$pid" 2>/dev/null || true
    awk -v a="$a" -v b="$b" -v t0="$t0" -v t1="$t1" -v l="$(cut -d" " -f1 /proc/loadavg)" "BEGIN { printf \"%.3f cores (load %s)\", (b - a) / (t1 - t0), l }"; }
  for r in $(seq 1 "$ROUNDS"); do
    echo "round $r map-standard: $(game --show-map "$MAP" --zoom standard)"
    echo "round $r map-out: $(game --show-map "$MAP" --zoom out)"
    echo "round $r level-standard: $(level --zoom standard)"
    echo "round $r level-out: $(level --zoom out)"
    if [[ -n "$PLAIN_DLL" ]]; then echo "round $r plain: $(dotnet "$PLAIN_DLL" "$FRAMES" | grep "^bare:")"; fi
    echo "round $r demo: $(game --scene demo)"
    echo "round $r demo-standard: $(game --scene demo --zoom standard)"
    echo "round $r demo-out: $(game --scene demo --zoom out)"
    echo "round $r barebench: $(dotnet "$BARE" --frames "$FRAMES" | grep -E "^(frames|render):" | tr "\n" " ")"
    echo "round $r idle: home screen $(idle), with the null audio driver $(idle ALSOFT_DRIVERS=null)"
  done
' | tee "$work/runs.txt"

awk '
  $3 == "idle:" { idle[++idles] = $0; next }
  function grab(line, key,   m) { if (match(line, key " [0-9.]+")) { m = substr(line, RSTART, RLENGTH); sub(key " ", "", m); return m + 0 } return -1 }
  {
    kind = $3; sub(":", "", kind)
    if (kind == "plain") { mean = grab($0, "frame mean"); p95 = grab($0, "p95"); med = -1; max = -1; mem = grab($0, "peak RSS"); batches = -1 }
    else { mean = grab($0, "mean"); med = grab($0, "median"); p95 = grab($0, "p95"); max = grab($0, "max"); mem = grab($0, "peak memory"); batches = grab($0, "batches mean") }
    kib = grab($0, "main thread"); if (kib >= 0) { sk[kind] += kib; nk[kind]++ }
    if (match($0, /play frames: [0-9]+, median [0-9.]+/)) { m = substr($0, RSTART, RLENGTH); sub(/.*median /, "", m); sq[kind] += m; nq[kind]++ }
    if (match($0, /\(frame [0-9]+\), [0-9]+ over 2/)) { m = substr($0, RSTART, RLENGTH); sub(/.*\), /, "", m); so[kind] += m + 0; no[kind]++ }
    slow = -1; if (match($0, /[0-9]+ over 2/)) { slow = substr($0, RSTART, RLENGTH) + 0 }
    n[kind]++; sm[kind] += mean; sd[kind] += med; sp[kind] += p95; sx[kind] += max; sr[kind] += mem; sb[kind] += batches; ss[kind] += slow
    if (!(kind in seen)) { seen[kind] = 1; order[++kinds] = kind }
  }
  END {
    for (i = 1; i <= kinds; i++) {
      k = order[i]; c = n[k]; M[k] = sm[k] / c; R[k] = sr[k] / c
      line = sprintf("%-13s mean %6.2f ms", k, M[k])
      if (sd[k] >= 0) line = line sprintf(", median %6.2f ms", sd[k] / c)
      line = line sprintf(", p95 %6.2f ms", sp[k] / c)
      if (sx[k] >= 0) line = line sprintf(", max %6.2f ms", sx[k] / c)
      if (ss[k] >= 0) line = line sprintf(", %4.1f frames over 2x median", ss[k] / c)
      if (sb[k] >= 0) line = line sprintf(", batches %5.1f", sb[k] / c)
      if (nq[k] > 0) { Q[k] = sq[k] / nq[k]; line = line sprintf(", play median %6.2f ms", Q[k]) }
      if (no[k] > 0) line = line sprintf(", %4.1f play frames over 2x their median", so[k] / no[k])
      if (nk[k] > 0) line = line sprintf(", main thread %5.1f KiB a frame", sk[k] / nk[k])
      print line sprintf(", peak memory %4.0f MiB", R[k])
    }
    if ("plain" in M) {
      printf "map-standard / plain: frame %.2fx, memory %.2fx\n", M["map-standard"] / M["plain"], R["map-standard"] / R["plain"]
      printf "map-out / plain:      frame %.2fx, memory %.2fx\n", M["map-out"] / M["plain"], R["map-out"] / R["plain"]
      printf "level-standard / plain: frame %.2fx, memory %.2fx\n", M["level-standard"] / M["plain"], R["level-standard"] / R["plain"]
      printf "level-out / plain:    frame %.2fx, memory %.2fx\n", M["level-out"] / M["plain"], R["level-out"] / R["plain"]
      if ("level-standard" in Q) printf "level play median / plain mean: standard %.2fx, zoomed out %.2fx\n", Q["level-standard"] / M["plain"], Q["level-out"] / M["plain"]
    }
    printf "demo / barebench:     frame %.2fx, memory %.2fx\n", M["demo"] / M["barebench"], R["demo"] / R["barebench"]
    printf "map-standard / barebench: frame %.2fx\n", M["map-standard"] / M["barebench"]
    for (i = 1; i <= idles; i++) { line = idle[i]; sub(/^round [0-9]+ idle: /, "", line); printf "idle round %d: %s\n", i, line }
  }' "$work/runs.txt"
