#!/usr/bin/env bash
# How long the bot's games last: plays one headless autoplay game per seed (in parallel, each in a data folder of
# its own), then prints one line per seed and the median, min and max drops and the largest fruit reached. The
# game is the bare one the catalog is tuned on: the remote values take the power row and the continue offer away,
# so each game runs from its first drop to its only loss.
#
#   bench/game-length.sh                 # seeds 1..20, up to 5000 drops each
#   SEEDS="1 2 3" DROPS=800 JOBS=4 bench/game-length.sh
#   KEEP=/tmp/lengths bench/game-length.sh    # keep the reports (and the data folders) there
#
# Needs dotnet and jq.
set -euo pipefail
cd "$(dirname "$0")/.."

SEEDS=${SEEDS:-$(seq 1 20)}
DROPS=${DROPS:-5000}
JOBS=${JOBS:-$(nproc)}
OUT=${KEEP:-$(mktemp -d)}
mkdir -p "$OUT"
echo '{ "turn_on_power_item": false, "show_popup_continue": false }' >"$OUT/bare-game.json"

names=(Blueberry Cherry Lime Banana Orange Apple Peach Coconut Cantaloupe Pineapple Watermelon)

dotnet build -c Release src/Orchard.Desktop --nologo -v q >/dev/null
app=src/Orchard.Desktop/bin/Release/net10.0/Orchard

for s in $SEEDS; do echo "$s"; done |
  xargs -P "$JOBS" -I{} sh -c \
    '"$0" --headless --autoplay --seed {} --drops "$1" --remote-config "$2/bare-game.json" --data-dir "$2/data-{}" --report "$2/r{}.json" >/dev/null 2>"$2/log-{}.txt"' \
    "$app" "$DROPS" "$OUT"

printf '%5s %6s %7s %6s %-10s %s\n' seed drops merges score state largest
rows=()
for s in $SEEDS; do
  r="$OUT/r$s.json"
  # The largest fruit made: one past the largest merged pair, the watermelon being the top of the ladder.
  read -r drops merges score state largest < <(jq -r \
    '[.drops, .merges, .score, .finalGameState, ([(.mergesByFruitId | keys | map(tonumber) | max // -1) + 1, 10] | min)] | @tsv' "$r")
  printf '%5s %6s %7s %6s %-10s %s\n' "$s" "$drops" "$merges" "$score" "$state" "${names[$largest]:-none}"
  rows+=("$drops $largest")
done

printf '%s\n' "${rows[@]}" | sort -n | awk -v names="${names[*]}" '
  { d[NR] = $1; if ($2 > top) top = $2; count[$2]++ }
  END {
    split(names, n, " ")
    median = NR % 2 ? d[(NR + 1) / 2] : (d[NR / 2] + d[NR / 2 + 1]) / 2
    printf "\n%d games: median %s drops, min %d, max %d; largest fruit %s", NR, median, d[1], d[NR], n[top + 1]
    printf " (reached in %d)\n", count[top]
  }'
[ -n "${KEEP:-}" ] || rm -rf "$OUT"
