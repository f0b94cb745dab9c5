#!/usr/bin/env bash
# Builds the game and the fault-script driver once, in the configuration PROOF_CONFIGURATION names
# (Release by default; CI passes the Debug build it already made), and prints the driver's command.
set -euo pipefail
cd "$(dirname "$0")/../.."
config=${PROOF_CONFIGURATION:-Release}
if [ "${PROOF_NO_BUILD:-}" != 1 ]; then
  dotnet build -c "$config" -v q -nologo src/app >/dev/null
  dotnet build -c "$config" -v q -nologo tools/proof/Proof >/dev/null
fi
echo "$PWD/tools/proof/Proof/bin/$config/net10.0/Maplewisp.Proof.dll"
echo "$PWD/src/app/bin/$config/net10.0/Maplewisp.App.dll"
