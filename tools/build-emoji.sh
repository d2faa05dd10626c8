#!/usr/bin/env bash
# Rasterises the game's pictures from Microsoft's Fluent Emoji (flat style, MIT),
# as shipped in the npm package fluentui-emoji, into assets/images/emoji/<name>.png
# at 256x256, and writes assets/images/emoji/INDEX.md from the list below.
# Needs: npm, rsvg-convert (Debian package librsvg2-bin); both installed with apt-get
# when missing and running as root. Installs the npm package into a temp folder.
set -euo pipefail

PKG="fluentui-emoji"
VERSION="${FLUENT_EMOJI_VERSION:-1.3.0}"
SIZE=256

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$ROOT/assets/images/emoji"

SCRIPT_NAME=build-emoji
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"

need npm npm
need rsvg-convert librsvg2-bin

# name | Fluent Emoji flat file (without .svg) | what the game uses it for
LIST="$(cat <<'LIST_END'
# cats
cat|cat|a cat to choose (ginger, full body)
black-cat|black-cat|a cat to choose (black, full body)
cat-face|cat-face|a cat to choose (face); neutral mood
grinning-cat|grinning-cat|cat mood: happy
grinning-cat-smiling-eyes|grinning-cat-with-smiling-eyes|cat mood: very happy after petting
cat-joy|cat-with-tears-of-joy|cat mood: overjoyed
cat-heart-eyes|smiling-cat-with-heart-eyes|cat mood: loves the food / petting
cat-wry-smile|cat-with-wry-smile|cat mood: smug
kissing-cat|kissing-cat|cat mood: affectionate
weary-cat|weary-cat|cat mood: hungry or sick
crying-cat|crying-cat|cat mood: sad
pouting-cat|pouting-cat|cat mood: grumpy, low satiation
tiger-face|tiger-face|a fourth, striped cat to choose
mouse|mouse|cat toy mouse
feather|feather|cat toy feather
yarn|yarn|yarn ball toy
paw-prints|paw-prints|petting, cat steps, logo accent
waving-hand|waving-hand-default|petting / greeting
red-heart|red-heart|love, affection
sparkling-heart|sparkling-heart|petting reward
two-hearts|two-hearts|affection gain
growing-heart|growing-heart|affection level up
revolving-hearts|revolving-hearts|companion days
broken-heart|broken-heart|affection lost
bone|bone|treat
zzz|zzz|sleeping cat
sweat-droplets|sweat-droplets|tired / effort
dizzy|dizzy|dizzy, confused
face-savoring-food|face-savoring-food|tasty food; Gut week
hugging-face|hugging-face|Care week, hugs
# ingredients, main food
chicken-breast|poultry-leg|ingredient 新鲜鸡胸肉 (food-01)
salmon|fish|ingredient 深海三文鱼 (food-02)
beef|cut-of-meat|ingredient 牛肉块 (food-03)
duck-strips|bacon|ingredient 鸭肉条 (food-04)
rabbit-meat|meat-on-bone|ingredient 兔肉丁 (food-05)
brown-rice|cooked-rice|ingredient 糙米 (food-06)
cornmeal|ear-of-corn|ingredient 玉米粉 (food-07)
oats|sheaf-of-rice|ingredient 燕麦片 (food-08)
# ingredients, side food
shrimp|shrimp|ingredient 虾仁 (food-11)
chicken-liver|chicken|ingredient 鸡肝 (food-12)
quail|bird|ingredient 鹌鹑肉 (food-13)
egg-yolk|cooking|ingredient 蛋黄 (food-14)
pumpkin|jack-o-lantern|ingredient 南瓜 (food-15)
carrot|carrot|ingredient 胡萝卜 (food-16)
broccoli|broccoli|ingredient 西兰花 (food-17)
blueberries|blueberries|ingredient 蓝莓 (food-18)
# ingredients, seasoning
goat-milk|glass-of-milk|ingredient 羊奶粉 (food-21)
fish-oil|droplet|ingredient 鱼油 (food-22)
probiotics|microbe|ingredient 益生菌粉 (food-23)
cat-grass|herb|ingredient 猫草碎 (food-24)
minerals|salt|ingredient 微量元素粉 (food-25)
freeze-dried|ice|ingredient 冻干碎 (food-26)
taurine|test-tube|ingredient 牛磺酸粉 (food-27)
cranberries|cherries|ingredient 蔓越莓干 (food-28)
# dishes and cat food
bowl|bowl-with-spoon|a served meal, feed button
canned-food|canned-food|cat food can, plain recipe
bento|bento-box|cat food: bento dish
stew|pot-of-food|cat food: stew
sushi|sushi|cat food: fish dish
steaming-bowl|steaming-bowl|cat food: soup / noodles
curry-rice|curry-rice|cat food: rice dish
rice-ball|rice-ball|cat food: rice ball
dumpling|dumpling|cat food: dumpling
spaghetti|spaghetti|cat food: pasta
fish-cake|fish-cake-with-swirl|cat food: fish cake
salad|green-salad|cat food: vegetable dish
paella|shallow-pan-of-food|cat food: pan dish
takeout-box|takeout-box|cat food: take-away box
baby-bottle|baby-bottle|kitten milk
fork-and-knife|fork-and-knife-with-plate|feeding, recipe book
# sickness and treatment
pill|pill|medicine
syringe|syringe|injection treatment
thermometer|thermometer|fever / check-up
hospital|hospital|treatment pop-up, partner store
bandage|adhesive-bandage|treatment
stethoscope|stethoscope|check-up
face-thermometer|face-with-thermometer|sick
nauseated-face|nauseated-face|sick: upset stomach
mending-heart|mending-heart|recovered
# rooms and furniture
house|house|home, main page
house-garden|house-with-garden|café building
couch|couch-and-lamp|living room
bed|bed|bedroom, sleep
lamp|diya-lamp|lamp
light-bulb|light-bulb|lamp, hint
potted-plant|potted-plant|room plant
window|window|room window
framed-picture|framed-picture|wall picture
teddy-bear|teddy-bear|toy, room decoration
christmas-tree|christmas-tree|winter decoration
door|door|room exit
bathtub|bathtub|bath
cat-tree|deciduous-tree|climbing tree
# cleaning
broom|broom|cleaning
soap|soap|cleaning; Clean week
bubbles|bubbles|washing
sponge|sponge|washing
basket|basket|laundry basket
wastebasket|wastebasket|rubbish
litter|litter-in-bin-sign|litter box
poop|pile-of-poo|mess to clean
fly|fly|dirty corner
toilet|toilet|litter / toilet
lotion-bottle|lotion-bottle|grooming, coat care
dashing-away|dashing-away|quick motion, running
# coins and shop
coin|coin|coin balance 喵币
money-bag|money-bag|big coin reward
gem|gem-stone|rare reward
gift|wrapped-gift|gift / reward
shopping-bags|shopping-bags|shop
shopping-cart|shopping-cart|buy
trophy|trophy|honors
medal-gold|1st-place-medal|honor grade 1
medal-silver|2nd-place-medal|honor grade 2
medal-bronze|3rd-place-medal|honor grade 3
crown|crown|top rank; tarot Empress
ribbon|ribbon|decoration, gift
ticket|admission-tickets|café entry ticket
party-popper|party-popper|celebration, level up
confetti|confetti-ball|celebration
# coin game
rock|rock|coin-game obstacle
cactus|cactus|coin-game obstacle
wood|wood|coin-game obstacle
construction|construction|coin-game obstacle
collision|collision|hit an obstacle
top-hat|top-hat|skin accessory
billed-cap|billed-cap|skin accessory
graduation-cap|graduation-cap|skin accessory
womans-hat|womans-hat|skin accessory
sunglasses|sunglasses|skin accessory
glasses|glasses|skin accessory
scarf|scarf|skin accessory
necktie|necktie|skin accessory
# story and book
books|books|chapter list
open-book|open-book|story / recipe book
closed-book|closed-book|locked chapter
notebook|notebook|behaviour log
scroll|scroll|story event
memo|memo|log / notes
love-letter|love-letter|letter from the cat
locked|locked|locked
unlocked|unlocked|unlocked
key|key|unlock
locked-with-key|locked-with-key|needs unlocking
speech-bubble|left-speech-bubble|speech bubble
thought-balloon|thought-balloon|cat thinks / request
film-frames|film-frames|level-up movie
id-card|identification-card|user id scene
no-under-eighteen|no-one-under-eighteen|age gate
# café
coffee|hot-beverage|café drink
teacup|teacup-without-handle|café tea
bubble-tea|bubble-tea|café drink
cake|birthday-cake|café cake
shortcake|shortcake|café cake
cupcake|cupcake|café cake
cookie|cookie|café snack
doughnut|doughnut|café snack
custard|custard|café pudding
ice-cream|ice-cream|café dessert
bellhop-bell|bellhop-bell|café invite button
# café guests
man|man-light|guest
woman|woman-medium-light|guest
boy|boy-medium|guest
girl|girl-light|guest
older-man|old-man-medium-light|guest
older-woman|old-woman-light|guest
person-glasses|nerd-face|guest with glasses
cook|cook-medium-light|guest
student|student-light|guest
artist|artist-medium|guest
office-worker|office-worker-medium-light|guest
teacher|woman-teacher-light|guest
farmer|farmer-medium|guest
scientist|woman-scientist-medium-light|guest
singer|singer-light|guest
health-worker|health-worker-medium-light|guest
detective|detective-medium|guest
person-curly-hair|person-curly-hair-medium-light|guest
# tarot
crystal-ball|crystal-ball|tarot button
sun|sun|weather, day
moon|crescent-moon|night
star|star|rating star
shooting-star|shooting-star|wish
sparkles|sparkles|magic, shine
candle|candle|tarot mood
magic-wand|magic-wand|tarot
tarot-00-fool|joker|tarot 0 愚人
tarot-01-magician|man-mage-medium-light|tarot 1 魔术师
tarot-02-high-priestess|woman-mage-light|tarot 2 女祭司
tarot-03-empress|princess-light|tarot 3 女皇
tarot-04-emperor|person-with-crown-medium-light|tarot 4 皇帝
tarot-05-hierophant|old-key|tarot 5 教皇
tarot-06-lovers|heart-with-arrow|tarot 6 恋人
tarot-07-chariot|horse|tarot 7 战车
tarot-08-strength|lion|tarot 8 力量
tarot-09-hermit|red-paper-lantern|tarot 9 隐士
tarot-10-wheel|ferris-wheel|tarot 10 际遇之轮
tarot-11-justice|balance-scale|tarot 11 正义
tarot-12-hanged-man|upside-down-face|tarot 12 倒吊人
tarot-13-death|skull|tarot 13 死神
tarot-14-temperance|pouring-liquid|tarot 14 节制
tarot-15-devil|smiling-face-with-horns|tarot 15 恶魔
tarot-16-tower|cloud-with-lightning|tarot 16 塔
tarot-17-star|glowing-star|tarot 17 星星
tarot-18-moon|first-quarter-moon-face|tarot 18 月亮
tarot-19-sun|sun-with-face|tarot 19 太阳
tarot-20-judgement|trumpet|tarot 20 审判
tarot-21-world|globe-showing-asia-australia|tarot 21 世界
briefcase|briefcase|question: career; Work week
seedling|seedling|question: growth
red-apple|red-apple|question: health
compass|compass|Adventure week
# weather and seasons
sun-small-cloud|sun-behind-small-cloud|fair weather
cloud|cloud|cloudy
rain|cloud-with-rain|rain
snow|cloud-with-snow|snow
snowflake|snowflake|winter
snowman|snowman|winter
rainbow|rainbow|after rain
umbrella|umbrella-with-rain-drops|rainy day
cherry-blossom|cherry-blossom|spring
sunflower|sunflower|summer
maple-leaf|maple-leaf|autumn
four-leaf-clover|four-leaf-clover|luck
music-note|musical-note|music player
music-notes|musical-notes|music playing
# ui symbols
gear|gear|settings
speaker|speaker-high-volume|sound on
muted|muted-speaker|sound off
back|back-arrow|back button
left-arrow|left-arrow|previous
right-arrow|right-arrow|next
refresh|counterclockwise-arrows-button|retry / refresh
check-mark|check-mark-button|confirm
cross-mark|cross-mark|cancel / close
cross-button|cross-mark-button|close button
plus|plus|add (Btn_Add, Add-icon)
minus|minus|remove
question|red-question-mark|help / unknown recipe
exclamation|red-exclamation-mark|alert / request
hourglass|hourglass-not-done|waiting
alarm-clock|alarm-clock|timer, hunger clock
calendar|calendar|companion days
tear-off-calendar|tear-off-calendar|daily request
bell|bell|notification
chart|bar-chart|statistics
play|play-button|play
pause|pause-button|pause
LIST_END
)"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT

echo "Installing $PKG@$VERSION into $WORK"
(cd "$WORK" && npm init -y >/dev/null && npm install --no-audit --no-fund --silent "$PKG@$VERSION") \
  || die "npm install of $PKG@$VERSION failed"
SRC="$WORK/node_modules/$PKG/icons/flat"
[ -d "$SRC" ] || die "no flat icons folder in $PKG@$VERSION"

# Check the whole list before touching the output, so a bad entry leaves the old pictures alone.
declare -A seen=()
count=0
while IFS='|' read -r name file purpose; do
  case "$name" in ''|'#'*) continue ;; esac
  [[ "$name" =~ ^[a-z0-9]+(-[a-z0-9]+)*$ ]] || die "bad picture name '$name'"
  [ -z "${seen[$name]:-}" ] || die "picture name '$name' listed twice"
  seen[$name]=1
  [ -f "$SRC/$file.svg" ] || die "'$name': no $file.svg in $PKG@$VERSION"
  [ -n "$purpose" ] || die "'$name': no purpose given"
  count=$((count + 1))
done <<<"$LIST"

STAGE="$WORK/out"
mkdir -p "$STAGE"
{
  echo "# Emoji pictures"
  echo
  echo "Built by \`tools/build-emoji.sh\` from Fluent Emoji (flat style), npm package \`$PKG\` $VERSION, MIT (see \`assets/NOTICE.md\`)."
  echo "Each picture is ${SIZE}x${SIZE} PNG with transparency. $count pictures."
  section=""
  while IFS='|' read -r name file purpose; do
    case "$name" in
      '') continue ;;
      '#'*) section="${name#\# }"; printf '\n## %s\n\n| picture | Fluent Emoji | meant for |\n|---|---|---|\n' "$section"; continue ;;
    esac
    printf '| `%s.png` | %s | %s |\n' "$name" "$file" "$purpose"
  done <<<"$LIST"
} >"$STAGE/INDEX.md"

while IFS='|' read -r name file purpose; do
  case "$name" in ''|'#'*) continue ;; esac
  rsvg-convert -w "$SIZE" -h "$SIZE" -f png -o "$STAGE/$name.png" "$SRC/$file.svg" \
    || die "rsvg-convert failed for $file.svg"
  [ -s "$STAGE/$name.png" ] || die "empty output for $name"
done <<<"$LIST"

# Replace the folder's contents so pictures dropped from the list disappear.
mkdir -p "$OUT"
find "$OUT" -maxdepth 1 -name '*.png' -delete
cp "$STAGE"/*.png "$STAGE/INDEX.md" "$OUT/"
echo "Wrote $count pictures and INDEX.md to $OUT"
