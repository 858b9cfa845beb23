/*
 * Pins down which command lines LaunchOptions.Parse refuses and which it accepts. The two theories
 * call the parser directly, while the last fact goes through the whole program to see the same
 * kind of refusal become exit code 2 and a line on the error output.
 */
namespace Tessera.Desktop.Tests;

/// <summary>Command lines that would once have hung the run or written to a file named after an option.</summary>
[Collection(nameof(InProcessProgramCollection))]
public class RefusedOptionsTests
{
    /// <summary>
    /// Each row gives a part of the expected message first, then the arguments. An option name
    /// found where a value belongs is refused by naming both options. The --ads rows step just
    /// outside a range (600.5 or 601 against 600, -0.01 against 0) or far beyond it; 1e12 must come
    /// back written out in full.
    /// </summary>
    [Theory]
    [InlineData("--autoplay cannot play offline", "--headless", "--offline", "--autoplay", "--levels", "1")]
    [InlineData("--autoplay cannot play offline", "--autoplay", "--offline")]
    [InlineData("--data-dir needs a value, not the option '--autoplay'", "--data-dir", "--autoplay")]
    [InlineData("--data-dir needs a value, not the option '--headless'", "--data-dir", "--headless", "--frames", "5")]
    [InlineData("--record-audio needs a value, not the option '--autoplay'", "--headless", "--record-audio", "--autoplay")]
    [InlineData("--screenshot needs a value, not the option '--headless'", "--frames", "5", "--screenshot", "--headless")]
    [InlineData("--image needs a value, not the option '--fit'", "--image", "--fit", "4")]
    [InlineData("--seed needs a value, not the option '--frames'", "--seed", "--frames", "5")]
    [InlineData("ViewingSeconds must be 0 or more and at most 600, not 1000000000000", "--ads", "view=1e12")]
    [InlineData("LatencySeconds must be 0 or more and at most 600, not 600.5", "--ads", "latency=600.5")]
    [InlineData("StartupSeconds must be 0 or more and at most 600", "--ads", "startup=601")]
    [InlineData("PresentSeconds must be 0 or more and at most 600", "--ads", "present=1e300")]
    [InlineData("LatencyJitterSeconds must be 0 or more and at most 600", "--ads", "jitter=-1")]
    [InlineData("FillRate must lie between 0 and 1, not -0.01", "--ads", "fill=-0.01")]
    public void IsRefusedWithOneLineAndExitCodeTwo(string reason, params string[] args)
    {
        var error = Assert.Throws<UsageException>(() => LaunchOptions.Parse(args));
        Assert.Contains(reason, error.Message);
        // The message is printed as a single line, so it must not contain a break.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// There is nothing to assert: a row passes when Parse returns, and fails when it throws.
    /// </summary>
    [Theory]
    // The ends of every range are themselves usable.
    [InlineData("--ads", "view=600,reward=600,latency=600,jitter=600,startup=600,present=600,fill=1")]
    [InlineData("--ads", "view=0,reward=0,latency=0,jitter=0,startup=0,present=0,fill=0")]
    // A negative seed is a value, not an option.
    [InlineData("--seed", "-5")]
    // The test screens have no pop-up to pass.
    [InlineData("--scene", "ads-demo", "--offline", "--autoplay")]
    [InlineData("--offline", "--frames", "10")]
    public void IsTaken(params string[] args) => LaunchOptions.Parse(args);

    [Fact]
    public void TheProgramPrintsTheRefusalAndMakesNoFolderNamedAfterTheOption()
    {
        // Had "--headless" been taken as the value, it would be a relative path, and the folder
        // would appear under the current directory.
        var cwd = Directory.GetCurrentDirectory();
        var run = ProgramRun.Run("--data-dir", "--headless", "--frames", "5");

        Assert.Equal(2, run.Exit);
        Assert.StartsWith("tessera: --data-dir needs a value", run.Err);
        Assert.False(Directory.Exists(Path.Combine(cwd, "--headless")));
    }
}
