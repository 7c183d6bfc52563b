# What ./run, ./test and ./bench share. Source it; it writes to stderr only.

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 TESTINGPLATFORM_TELEMETRY_OPTOUT=1

runtime_packages=(libgl1 libglx-mesa0 libegl1 libgl1-mesa-dri libfontconfig1 libxcursor1 libxi6 libxrandr2 libxss1 libopus0)
test_packages=(xvfb xauth xdotool assimp-testmodels dbus-daemon gnome-keyring)
# The tests fetch the glTF validator with npm; a Node.js that brings its own npm needs neither package.
command -v npm >/dev/null || test_packages+=(nodejs npm)

fail() {
  echo "$*" >&2
  exit 1
}

# Installs those of the Debian packages that are missing. Other systems are left to their owners.
require_packages() {
  command -v dpkg-query >/dev/null || return 0

  local installed package missing=() elevate=()
  installed=$(dpkg-query -W -f '${db:Status-Status} ${Package}\n' "$@" 2>/dev/null || true)
  for package; do
    grep -qxF "installed $package" <<<"$installed" || missing+=("$package")
  done
  ((${#missing[@]})) || return 0

  local by_hand="Some packages are missing. As root, run: apt-get update && apt-get install ${missing[*]}"
  if ((EUID != 0)); then
    command -v sudo >/dev/null || fail "$by_hand"
    elevate=(sudo)
  fi

  echo "Installing ${missing[*]}" >&2
  # One unreachable source fails the update, though the others may well hold the packages.
  "${elevate[@]}" apt-get update -qq >&2 || true
  "${elevate[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -qq -y --no-install-recommends "${missing[@]}" >&2 ||
    fail "$by_hand"
}

# build TARGET FOLDER...: builds a project or the solution if anything in the folders changed since it was last built.
build() {
  compile build "$@"
}

# publish PROJECT FOLDER...: as build, and then puts the program and all that it uses into artifacts/publish, compiled
# ahead of time so that it starts without waiting for the just-in-time compiler.
publish() {
  compile publish "$@"
}

compile() {
  local how=$1 target=$2 name stamp command
  shift 2
  command -v dotnet >/dev/null || fail "Ostrevin needs the .NET 10 SDK, and 'dotnet' is not on the PATH."
  export DOTNET_ROOT=${DOTNET_ROOT:-$(dirname "$(readlink -f "$(command -v dotnet)")")}

  name=$(basename "$target")
  stamp=$root/artifacts/$name.built command=(dotnet build "$target")
  [[ $how == build ]] || stamp=$root/artifacts/$name.published command=(dotnet publish "$target" --runtime "$(runtime)"
    --self-contained false -p:PublishReadyToRun=true --output "$root/artifacts/publish/${name%.*}")
  mkdir -p "$root/artifacts"
  (
    cd "$root"
    # Two copies started together take turns.
    if command -v flock >/dev/null; then flock 9; fi
    [[ -f $stamp && -z $(find "$@" ./*.props ./*.targets -newer "$stamp" -print -quit) ]] && exit 0

    echo "Building..." >&2
    touch "$stamp.next"
    "${command[@]}" --configuration Release --verbosity quiet >"$stamp.log" 2>&1 9>&- || {
      cat "$stamp.log" >&2
      exit 1
    }
    mv "$stamp.next" "$stamp"
  ) 9>"$root/artifacts/build.lock" </dev/null || fail "The build failed."
}

# The runtime that this computer runs, as .NET names it.
runtime() {
  case $(uname -m) in
  x86_64) echo linux-x64 ;;
  aarch64 | arm64) echo linux-arm64 ;;
  *) fail "Ostrevin runs on 64-bit x86 and Arm, and this computer is $(uname -m)." ;;
  esac
}

# The executable that publish put in place.
executable() {
  echo "$root/artifacts/publish/$1/$1"
}
