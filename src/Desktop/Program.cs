Tessera.Desktop.JitProfile.TryStart(Tessera.Desktop.JitProfile.DefaultFolder, Tessera.Desktop.JitProfile.NameFor(args));
return Tessera.Desktop.TesseraProgram.Run(args);
