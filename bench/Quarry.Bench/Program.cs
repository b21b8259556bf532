using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Quarry.Bench -- --filter '*RecordStore*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
