// Starts the JIT profile before the run, so that it covers the run's methods.
var trace = Tessera.Desktop.StartupTrace.FromEnvironment();
trace?.Mark("program entered");
var profileFolder = Tessera.Desktop.JitProfile.DefaultFolder;
var profiled = Tessera.Desktop.JitProfile.TryStart(profileFolder, Tessera.Desktop.JitProfile.NameFor(args));
trace?.Mark("jit profile started");
// A null folder means no profile was started.
return Tessera.Desktop.TesseraProgram.Run(args, trace, profiled ? profileFolder : null);
