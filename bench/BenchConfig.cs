namespace Tessera.Bench;

/// <summary>Sizes and repetitions of one run of the suite: the full one for numbers, the quick one to check that every scenario works.</summary>
internal sealed record BenchConfig(
    bool Quick,
    int Repetitions,
    int BuildSide,
    int PlaySide,
    int PlayBalls,
    int PlayFrames,
    int[] ScaleSides,
    int[] ScaleBalls,
    int ScaleFrames,
    int AllocFrames,
    int AllocBalls,
    int DrawFrames,
    int BigSide,
    int BigRepetitions,
    int StartupRepetitions,
    int[] WindowPlaySides,
    int WindowPlayBalls,
    int WindowPlayFrames,
    bool WindowPlayParts = false)
{
    public static readonly BenchConfig Full = new(
        Quick: false,
        Repetitions: 7,
        BuildSide: 128,
        PlaySide: 96,
        PlayBalls: 200,
        PlayFrames: 600,
        ScaleSides: [32, 64, 128],
        ScaleBalls: [50, 200, 800],
        ScaleFrames: 300,
        AllocFrames: 1800,
        AllocBalls: 50,
        DrawFrames: 300,
        BigSide: 512,
        BigRepetitions: 3,
        StartupRepetitions: 9,
        WindowPlaySides: [32, 128, 512],
        WindowPlayBalls: 100,
        WindowPlayFrames: 1200);

    public static readonly BenchConfig QuickCheck = new(
        Quick: true,
        Repetitions: 1,
        BuildSide: 32,
        PlaySide: 24,
        PlayBalls: 20,
        PlayFrames: 60,
        ScaleSides: [16, 32],
        ScaleBalls: [10, 20],
        ScaleFrames: 30,
        AllocFrames: 60,
        AllocBalls: 10,
        DrawFrames: 30,
        BigSide: 64,
        BigRepetitions: 1,
        StartupRepetitions: 1,
        WindowPlaySides: [16, 32],
        WindowPlayBalls: 10,
        WindowPlayFrames: 30);

    /// <summary>Frames the scripted finger may take to bring the wanted balls into play before measuring starts anyway.</summary>
    public int FillFrames(int balls) => Quick ? 120 : Math.Max(600, balls * 3);

    /// <summary>Builds of each side made and thrown away before the build is timed, enough for the runtime to finish compiling both.</summary>
    public int WarmBuilds => Quick ? 1 : 20;

    /// <summary>Frames played after the fill and before any measurement, so that the scene and the compiled code settle.</summary>
    public int WarmFrames => Quick ? 10 : 300;
}
