# Shared by run.sh and test.sh: loud steps and idempotent installs of Debian packages.
set -euo pipefail

CURRENT_STEP="start"
step() { CURRENT_STEP="$*"; printf '\n==> %s\n' "$*"; }
on_error() { printf '\nFAILED at step: %s\n' "$CURRENT_STEP" >&2; }
trap on_error ERR

# Installs only the packages that are missing, so a second run does nothing.
ensure_debian_packages() {
  local missing=()
  for p in "$@"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && { echo "Debian packages present: $*"; return 0; }
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    command -v sudo >/dev/null || { echo "Need root (or sudo) to install: ${missing[*]}" >&2; return 1; }
    sudo="sudo"
  fi
  echo "Installing: ${missing[*]}"
  $sudo apt-get update -q
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -q --no-install-recommends "${missing[@]}"
}

ensure_dotnet() {
  if ! command -v dotnet >/dev/null; then
    echo "The .NET 10 SDK is needed (the 'dotnet' command); install it and run this again." >&2
    return 1
  fi
  dotnet --list-sdks | grep -q '^10\.' || { echo "The .NET 10 SDK is needed; found: $(dotnet --list-sdks | tr '\n' ' ')" >&2; return 1; }
}

# True when STAMP exists and no source of the desktop program (its projects, code, markup and app files) is newer.
# Tests, benchmarks, scripts and documents are not built into it; the server is (the program runs it without a backend).
publish_is_current() {
  local stamp=$1
  [ -f "$stamp" ] || return 1
  [ -z "$(find . \( -name bin -o -name obj -o -name .git -o -path ./tests -o -path ./bench -o -path ./scripts \) -prune \
      -o -type f ! -name '*.md' ! -name '*.sh' -newer "$stamp" -print -quit)" ]
}

# What the program needs at run time: video decoding, MP3 encoding, a CJK font for the fallback. Droid Sans Fallback
# is the smallest font of the rink editor's own list for Chinese and Russian, so every machine has one of them.
RUNTIME_PACKAGES=(ffmpeg libmp3lame0 fonts-dejavu-core fonts-dejavu-extra fonts-droid-fallback fonts-wqy-microhei fontconfig libasound2)

# Every CJK font the program may pick, from its own list or as fontconfig's fallback: the layout tests run once with
# each, so what else a machine has installed cannot change their result.
TEST_FONT_PACKAGES=(fonts-noto-cjk fonts-droid-fallback fonts-wqy-microhei)
