#!/usr/bin/env bash
# Whole windowed frames of the demo through the engine against the same sprites drawn bare, in one
# virtual display session, alternating runs so both see the same machine load.
# Usage: tools/Findscape.BareBench/compare.sh [ROUNDS] [FRAMES] [WxH]   (run from anywhere)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
frames="${2:-600}"
size="${3:-540x960}"

dotnet build -c Release -v q src/Findscape.Desktop >/dev/null
dotnet build -c Release -v q tools/Findscape.BareBench >/dev/null
game="src/Findscape.Desktop/bin/Release/net10.0/Findscape.dll"
bare="tools/Findscape.BareBench/bin/Release/net10.0/Findscape.BareBench.dll"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

export FRAMES="$frames" SIZE="$size" ROUNDS="$rounds" GAME="$game" BARE="$bare" DATA="$data"
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  for r in $(seq 1 "$ROUNDS"); do
    g=$(dotnet "$GAME" --scene demo --frames "$FRAMES" --fixed-step --autoplay --size "$SIZE" --data-dir "$DATA" | grep "^frames:")
    b=$(dotnet "$BARE" --frames "$FRAMES" --size "$SIZE" | grep "^frames:")
    echo "round $r  engine: $g"
    echo "round $r  bare:   $b"
  done
' | tee "$data/runs.txt"

awk '
  /engine:/ { gsub(",", ""); em += $7; ep += $10; en++ }
  /bare:/   { gsub(",", ""); bm += $7; bp += $10; bn++ }
  END {
    em /= en; ep /= en; bm /= bn; bp /= bn
    printf "engine: mean %.2f ms, p95 %.2f ms; bare: mean %.2f ms, p95 %.2f ms; ratio mean %.2fx, p95 %.2fx\n", em, ep, bm, bp, em / bm, ep / bp
  }' "$data/runs.txt"
