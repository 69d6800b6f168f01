// Runs the tool named by the first argument, otherwise passes the arguments to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "soak")
    return Loopline.Bench.SoakFigures.Run(args);
if (args.Length > 0 && args[0] == "save-pairs")
    return Loopline.Bench.SavePairs.Run(args);
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
