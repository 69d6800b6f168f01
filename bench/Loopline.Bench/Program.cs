if (args.Length > 0 && args[0] == "soak")
    return Loopline.Bench.SoakFigures.Run(args);
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
