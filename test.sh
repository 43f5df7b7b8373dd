#!/usr/bin/env bash
# Runs every test of the solution. Window tests need a display: without one, they get a virtual one from Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet test Plankwheel.slnx "$@"
