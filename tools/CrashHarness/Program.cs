using Tessera.CrashHarness;

// Kills a seeded headless run of the game at random moments and at each of its first disk syncs, then checks
// that every kill left a sound database that the game could have committed and that starts cleanly.
return Harness.Run(args);
