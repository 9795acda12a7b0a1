#!/usr/bin/env bash
# How the balancing simulator scales with its workers: for each J it plays GAMES_PER_JOB × J games (seeds from 1)
# on J worker processes and prints the wall time, games per second, the game time played per wall second over
# all workers (× real time), that figure over J × the one-worker figure, each game's own median speed and the
# share of its wall time spent inside the physics step.
#
#   bench/simulator-scaling.sh                    # J = 1 2 4 8 and the cores, 8 games per worker
#   JOBS="1 4" GAMES_PER_JOB=4 bench/simulator-scaling.sh
#
# Needs dotnet and jq.
set -euo pipefail
cd "$(dirname "$0")/.."

cores=$(nproc)
JOBS=${JOBS:-"1 2 4 8 $cores"}
GAMES_PER_JOB=${GAMES_PER_JOB:-8}
out=$(mktemp -d)

dotnet build -c Release src/Orchard.Desktop --nologo -v q >/dev/null
app=src/Orchard.Desktop/bin/Release/net10.0/Orchard

printf '%4s %6s %8s %8s %10s %10s %12s %9s\n' jobs games wall games/s aggregate vs-1-job game-median physics
one=""
for j in $JOBS; do
  games=$((j * GAMES_PER_JOB))
  "$app" --simulate --games "$games" --seed 1 --jobs "$j" --out "$out/j$j.json" >/dev/null
  read -r wall rate aggregate median < <(jq -r '.timing | [.wallSeconds, .gamesPerSecond, .aggregateSpeed, .gameSpeed.median] | @tsv' "$out/j$j.json")
  physics=$(jq -r '[.perGame[] | .physicsSeconds] as $p | [.perGame[] | .wallSeconds] as $w | (($p | add) / ($w | add) * 100 | floor)' "$out/j$j.json")
  [ -n "$one" ] || one=$aggregate
  ratio=$(awk -v a="$aggregate" -v o="$one" -v j="$j" 'BEGIN { printf "%.2f", a / (o * j) }')
  printf '%4s %6s %7.1fs %8.2f %9.0fx %10s %11.0fx %8s%%\n' "$j" "$games" "$wall" "$rate" "$aggregate" "$ratio" "$median" "$physics"
done
rm -rf "$out"
