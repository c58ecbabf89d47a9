/*
 * Runs install-linux.sh through sh in a temporary folder, with HOME and XDG_DATA_HOME pointed
 * below the same root so that nothing lands in the real user's menu. Install sets up the folder
 * and returns the exit code, the error text and the root; EntryOf gives the path where the menu
 * entry is expected, and ExecArguments decodes its Exec line. One theory takes folder names that
 * must survive the trip, the other names that must be refused. On systems other than Linux both
 * return without checking anything.
 */
using System.Diagnostics;
using System.Text;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Desktop;

/// <summary>
/// The Linux installer run from an unpacked folder into a home of its own: the menu entry it writes,
/// read back as a desktop reads it, starts the program in that folder whatever the folder is called.
/// </summary>
public sealed class InstallScriptTests
{
    private static (int Exit, string Error, string Root) Install(string folderName)
    {
        string root = Path.Combine(TestTemp.Root, "install-" + Guid.NewGuid().ToString("N"));
        string here = Path.Combine(root, folderName);
        Directory.CreateDirectory(Path.Combine(here, "assets", "Icon"));
        foreach (var file in new[] { "install-linux.sh", "mowfield.desktop" })
            File.Copy(RepoPaths.Combine("tools", "release", file), Path.Combine(here, file));
        File.WriteAllBytes(Path.Combine(here, "assets", "Icon", "mowfield.png"), [0x89, 0x50, 0x4E, 0x47]);

        var start = new ProcessStartInfo("sh") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // ArgumentList hands the path over as one argument, so spaces and quotes in the folder
        // name need no quoting here.
        start.ArgumentList.Add(Path.Combine(here, "install-linux.sh"));
        start.Environment["HOME"] = Path.Combine(root, "home");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "data");
        using var process = Process.Start(start)!;
        // Output is read to its end before WaitForExit, since a child blocked on a full pipe would
        // never exit.
        process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, error, root);
    }

    private static string EntryOf(string root) => Path.Combine(root, "data", "applications", "mowfield.desktop");

    /// <summary>Exec as a desktop splits it: the value's escapes first, then the quoted arguments, then %%.</summary>
    private static List<string> ExecArguments(string entry)
    {
        // Single throws unless the entry has exactly one Exec line.
        string raw = File.ReadLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        var value = new StringBuilder();
        for (int i = 0; i < raw.Length; i++)
        {
            // First pass: undoes the escapes of the value as a whole. A backslash in the folder
            // name is written as four in the file; this pass leaves two, and the quoted-argument
            // pass below leaves one. An unknown escape throws.
            if (raw[i] != '\\' || i + 1 == raw.Length) { value.Append(raw[i]); continue; }
            char next = raw[++i];
            value.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => throw new FormatException($"bad escape \\{next}") });
        }

        var args = new List<string>();
        var arg = new StringBuilder();
        // The flag any records that an argument has begun, so an empty pair of quotes still counts
        // as one and repeated spaces add none.
        bool quoted = false, any = false;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (quoted)
            {
                if (c == '"') { quoted = false; continue; }
                if (c == '\\')
                {
                    char next = value[++i];
                    // Inside quotes only these four characters may follow a backslash, and a bare
                    // backtick or dollar sign fails the test.
                    Assert.True(next is '"' or '`' or '$' or '\\', $"\\{next} inside a quoted argument");
                    arg.Append(next);
                    continue;
                }
                Assert.True(c is not ('`' or '$'), $"unescaped {c} inside a quoted argument");
                arg.Append(c);
                continue;
            }
            if (c == ' ')
            {
                if (any) args.Add(arg.ToString());
                arg.Clear();
                any = false;
                continue;
            }
            if (c == '"') { quoted = any = true; continue; }
            Assert.True(!" \t\n\"'\\><~|&;$*?#()`".Contains(c), $"reserved {c} outside quotes");
            arg.Append(c);
            any = true;
        }
        Assert.False(quoted, "an unclosed quote");
        if (any) args.Add(arg.ToString());
        // Percent signs are joined last, on finished arguments: "100%%" becomes "100%".
        return args.Select(a => a.Replace("%%", "%", StringComparison.Ordinal)).ToList();
    }

    [Theory]
    [InlineData("Mowfield")]
    [InlineData("Mow field & co | \"best\"")]
    [InlineData("it's $HOME `here` \\ too;(1)")]
    public void The_menu_entry_starts_the_program_in_the_folder_whatever_it_is_called(string folderName)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (exit, error, root) = Install(folderName);
        Assert.True(exit == 0, error);
        string entry = EntryOf(root);
        var args = ExecArguments(entry);
        // Exactly one argument is expected, which shows that no space or quote in the folder name
        // split the path.
        Assert.Equal([Path.Combine(root, folderName, "Mowfield")], args);
        // Every other line comes over as it stands.
        var template = File.ReadAllLines(RepoPaths.Combine("tools", "release", "mowfield.desktop"));
        Assert.Equal(template.Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)), File.ReadAllLines(entry).Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)));
        Assert.True(File.Exists(Path.Combine(root, "data", "icons", "hicolor", "256x256", "apps", "mowfield.png")));
    }

    /// <summary>
    /// A line break or a percent sign must make the script exit with an error that suggests a
    /// plainer folder. No entry may be left behind, since it could not start the program.
    /// </summary>
    [Theory]
    [InlineData("line\nbreak")]
    [InlineData("100% mower")]
    public void A_folder_name_no_menu_entry_can_hold_is_refused_with_a_word_and_no_entry(string folderName)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (exit, error, root) = Install(folderName);
        Assert.NotEqual(0, exit);
        Assert.Contains("plainer folder", error);
        Assert.False(File.Exists(EntryOf(root)));
    }
}
