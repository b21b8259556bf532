using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Quarry.Bench -- --filter "*"   (or "*RecordStore*", "*FrameBench*")
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
