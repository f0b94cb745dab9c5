/*
 * Hands the command line to BenchmarkDotNet, which picks benchmarks from this assembly.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Maplewisp.Bench.Physics.PhysicsStepBench).Assembly).Run(args);
