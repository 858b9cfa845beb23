// Hands the arguments to TesseraProgram.Run; its result becomes the exit code.
return Tessera.Desktop.TesseraProgram.Run(args);
