var trace = Tessera.Desktop.StartupTrace.FromEnvironment();
trace?.Mark("program entered");
Tessera.Desktop.JitProfile.TryStart(Tessera.Desktop.JitProfile.DefaultFolder, Tessera.Desktop.JitProfile.NameFor(args));
trace?.Mark("jit profile started");
return Tessera.Desktop.TesseraProgram.Run(args, trace);
