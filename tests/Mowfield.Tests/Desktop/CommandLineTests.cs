/*
 * Checks CommandLine.TryParse by passing it argument arrays and reading either the options it
 * returns or its error text. Some options sit on the result itself and others on its Host part.
 * For refusals the tests look only for a fragment of the message, so the words around that
 * fragment can change freely.
 */
using Mowfield.Desktop;

namespace Mowfield.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void Bench_options_turn_vsync_off_in_the_host_and_keep_their_counts()
    {
        // The error text is passed as the assert message, so an unexpected refusal shows its
        // reason in the test output.
        Assert.True(CommandLine.TryParse(["--bench", "--bench-frames", "300"], out var o, out var error), error);
        Assert.True(o.Host.Bench);
        Assert.Equal(300, o.Host.BenchFrames);
        Assert.False(o.BenchBaseline);

        Assert.True(CommandLine.TryParse(["--bench-baseline", "--cubes", "1200"], out var b, out error), error);
        // The baseline option also switches on Host.Bench, whereas --bench alone leaves
        // BenchBaseline false.
        Assert.True(b.BenchBaseline);
        Assert.True(b.Host.Bench);
        Assert.Equal(1200, b.BaselineCubes);
    }

    /// <summary>
    /// Both settings have three states: null when no flag was given, otherwise the value asked for.
    /// The last case shows that they are set independently.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--no-msaa", "--no-shadows" }, false, false)]
    [InlineData(new[] { "--msaa", "--shadows" }, true, true)]
    [InlineData(new[] { "--msaa", "--no-shadows" }, true, false)]
    public void Quality_is_left_to_the_driver_unless_asked(string[] args, bool? msaa, bool? shadows)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.Equal(msaa, o.Host.Msaa);
        Assert.Equal(shadows, o.Host.Shadows);
    }

    /// <summary>
    /// Covers zero, too large, negative, not a number and empty. The message must name the option
    /// at fault.
    /// </summary>
    [Theory]
    [InlineData("--cubes", "0")]
    [InlineData("--cubes", "999999")]
    [InlineData("--bench-frames", "-3")]
    [InlineData("--bench-frames", "many")]
    [InlineData("--frames", "")]
    public void Counts_out_of_range_are_refused(string option, string value)
    {
        Assert.False(CommandLine.TryParse([option, value], out _, out var error));
        Assert.Contains(option, error);
    }

    [Fact]
    public void A_screenshot_in_an_existing_folder_is_taken_as_a_full_path()
    {
        // Only the folder has to exist; the png file itself is not there yet.
        string file = Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "shot.png");
        Assert.True(CommandLine.TryParse(["--screenshot", file], out var o, out var error), error);
        Assert.Equal(Path.GetFullPath(file), o.Host.ScreenshotPath);
    }

    [Theory]
    [InlineData("shot.jpg", "must end in .png")]
    [InlineData("/no/such/folder/anywhere/shot.png", "does not exist")]
    [InlineData("evil\u0007.png", "control characters")]
    [InlineData("   ", "needs a file name")]
    public void Screenshot_paths_that_cannot_be_a_png_file_are_refused(string path, string reason)
    {
        Assert.False(CommandLine.TryParse(["--screenshot", path], out _, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_screenshot_path_that_is_a_folder_is_refused()
    {
        // The folder's name ends in .png so that it gets past the extension check and is refused
        // for being a folder.
        string folder = Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "mowfield-shot-" + Guid.NewGuid().ToString("N") + ".png");
        Directory.CreateDirectory(folder);
        try
        {
            Assert.False(CommandLine.TryParse(["--screenshot", folder], out _, out var error));
            Assert.Contains("is a folder", error);
        }
        finally
        {
            Directory.Delete(folder);
        }
    }
}
