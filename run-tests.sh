#!/usr/bin/env bash
# The one test command: builds everything and runs every test project.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Brommel.sln -c Release -nologo -v quiet
dotnet test Brommel.sln -c Release --no-build -nologo -v quiet
