/*
 * Runs the benchmarks that args select, then prints each summary's spread.
 */
using BenchmarkDotNet.Running;
using Zorvadrift.Bench;

foreach (var summary in BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args))
    foreach (var line in RunSpread.Describe(summary))
        Console.WriteLine(line);
