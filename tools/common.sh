# Shared set-up for the project's commands: finds the .NET SDK and installs the Debian packages a command needs.
# Sourced by ./play, ./test, ./serve and ./bench.

ORVANTO_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# ensure_packages PACKAGE... : installs the Debian packages that are missing, as root or through sudo.
ensure_packages() {
    local missing=()
    local p
    for p in "$@"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    if ! command -v apt-get >/dev/null 2>&1; then
        echo "orvanto: these packages are missing and this system has no apt-get: ${missing[*]}" >&2
        return 1
    fi
    local sudo=""
    if [ "$(id -u)" -ne 0 ]; then
        if command -v sudo >/dev/null 2>&1; then
            sudo="sudo"
        else
            echo "orvanto: please install, as root: apt-get install ${missing[*]}" >&2
            return 1
        fi
    fi
    echo "orvanto: installing ${missing[*]}" >&2
    if ! $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null 2>&1; then
        $sudo apt-get update -qq >/dev/null 2>&1 || true
        if ! $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null; then
            echo "orvanto: could not install: ${missing[*]}" >&2
            return 1
        fi
    fi
}

# The packages a window needs: an X server for headless runs, GL through Mesa, the Inter font.
WINDOW_PACKAGES=(xvfb xauth libgl1 libegl1 libgl1-mesa-dri libglx-mesa0 fonts-inter fontconfig libfontconfig1 xdotool x11-utils)

# The friend channel's reliable-UDP library. Without it the friends page shows offline and the rest works.
CHAT_PACKAGES=(libenet7)

ensure_dotnet() {
    if command -v dotnet >/dev/null 2>&1; then
        return 0
    fi
    if [ -x "$HOME/.dotnet/dotnet" ]; then
        export PATH="$HOME/.dotnet:$PATH"
        return 0
    fi
    ensure_packages dotnet-sdk-10.0 2>/dev/null && command -v dotnet >/dev/null 2>&1 && return 0
    echo "orvanto: the .NET 10 SDK is missing; install it (package dotnet-sdk-10.0) and try again" >&2
    return 1
}

# build_project PATH : builds one project in Release, quietly, printing only errors.
build_project() {
    local log
    log="$(mktemp)"
    if ! dotnet build "$ORVANTO_ROOT/$1" -c Release -nologo -v quiet -clp:NoSummary "${@:2}" >"$log" 2>&1; then
        grep -E "error|warning" "$log" | sort -u >&2 || cat "$log" >&2
        rm -f "$log"
        echo "orvanto: the build failed" >&2
        return 1
    fi
    rm -f "$log"
}

# with_display COMMAND... : runs a command with a display, starting Xvfb when there is none.
with_display() {
    if [ -n "${DISPLAY:-}" ] && xdpyinfo >/dev/null 2>&1; then
        "$@"
        return
    fi
    ensure_packages "${WINDOW_PACKAGES[@]}" || return 1
    xvfb-run -a -s "-screen 0 2560x1440x24 +extension GLX +render -noreset" "$@"
}

# start_test_postgres : starts a throw-away PostgreSQL cluster in a temporary folder, on loopback, and exports its
# connection string as ORVANTO_TEST_POSTGRES; stop_test_postgres removes it. Says what is missing when it cannot.
start_test_postgres() {
    ensure_packages postgresql >/dev/null 2>&1 || true
    local bin
    bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)"
    if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
        echo "orvanto: PostgreSQL is not installed (package postgresql); its store tests are skipped" >&2
        return 1
    fi
    local run=()
    if [ "$(id -u)" -eq 0 ]; then
        # The database server refuses to run as root: run it as the system's postgres user.
        if ! id postgres >/dev/null 2>&1; then
            echo "orvanto: there is no postgres user to run PostgreSQL as; its store tests are skipped" >&2
            return 1
        fi
        run=(runuser -u postgres --)
    fi
    ORVANTO_PG_DIR="$(mktemp -d)"
    chmod 755 "$ORVANTO_PG_DIR"
    [ ${#run[@]} -gt 0 ] && chown postgres "$ORVANTO_PG_DIR"
    local port
    port="$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')"
    if ! "${run[@]}" "$bin/initdb" -D "$ORVANTO_PG_DIR/data" -U orvanto --auth=trust -E UTF8 >"$ORVANTO_PG_DIR/init.log" 2>&1 ||
        ! "${run[@]}" "$bin/pg_ctl" -D "$ORVANTO_PG_DIR/data" -l "$ORVANTO_PG_DIR/server.log" -w -t 30 \
            -o "-c listen_addresses=127.0.0.1 -p $port -k $ORVANTO_PG_DIR -c fsync=off" start >/dev/null 2>&1; then
        echo "orvanto: PostgreSQL did not start (see $ORVANTO_PG_DIR); its store tests are skipped" >&2
        return 1
    fi
    ORVANTO_PG_RUN=("${run[@]}")
    ORVANTO_PG_BIN="$bin"
    export ORVANTO_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=orvanto;Database=postgres"
}

stop_test_postgres() {
    [ -n "${ORVANTO_PG_DIR:-}" ] || return 0
    if [ -n "${ORVANTO_PG_BIN:-}" ]; then
        "${ORVANTO_PG_RUN[@]}" "$ORVANTO_PG_BIN/pg_ctl" -D "$ORVANTO_PG_DIR/data" -m immediate stop >/dev/null 2>&1 || true
    fi
    rm -rf "$ORVANTO_PG_DIR"
}
