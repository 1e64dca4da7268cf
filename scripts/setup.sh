#!/usr/bin/env bash
# Installs what the build and the tests need when it is missing: the Debian packages
# below and the .NET SDK check. Sourced by run.sh and test.sh.
set -euo pipefail

CK_PACKAGES=(
  gcc libc6-dev                       # our native Lua shim
  libluajit-5.1-2 libluajit-5.1-dev   # the Lua virtual machine
  lua-lpeg lua-cjson lua-socket       # Lua C modules opened at start
  libgl1 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6  # the window
  libasound2                          # sound (raylib plays through ALSA)
  xvfb xauth libxtst6                 # window tests without a display (libxtst6: their clicks)
  fonts-wqy-microhei                  # fallback font with CJK glyphs
  fonts-dejavu-core                   # the Latin font of the text tests
  unzip p7zip-full                    # the extraction benchmark's peers (and the extraction tests' reference)
)

ck_missing_packages() {
  local missing=()
  for p in "${CK_PACKAGES[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  echo "${missing[@]:-}"
}

ck_install_packages() {
  local missing
  missing=$(ck_missing_packages)
  [ -z "$missing" ] && return 0
  echo "setup: installing $missing"
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
      echo "setup: these Debian packages are missing and I cannot install them (not root, no sudo):" >&2
      echo "  $missing" >&2
      echo "setup: install them with: apt-get install $missing" >&2
      exit 1
    fi
  fi
  # shellcheck disable=SC2086
  if ! { $sudo apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq $missing; } >/tmp/clientkit-apt.log 2>&1; then
    echo "setup: apt-get could not install: $missing (see /tmp/clientkit-apt.log)" >&2
    exit 1
  fi
}

ck_check_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "setup: the .NET 10 SDK is needed (https://dot.net); 'dotnet' is not on PATH" >&2
    exit 1
  fi
}

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
ck_install_packages
ck_check_dotnet
