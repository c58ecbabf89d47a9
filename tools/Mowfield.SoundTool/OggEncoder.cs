using System.Diagnostics;
using System.Security.Cryptography;

namespace Mowfield.SoundTool;

/// <summary>
/// The long music loops ship as Ogg Vorbis, a tenth of their WAV size. The WAV is only this tool's
/// step in between: it goes to Debian's oggenc (apt-get install vorbis-tools), run without a shell,
/// and the fingerprint of the samples it drew goes into the file's comments, so a test can tell a
/// stale Ogg from its drawing without encoding anything.
/// </summary>
public static class OggEncoder
{
    public const string FingerprintComment = "MOWFIELD_PCM_SHA256";

    /// <summary>The clips that ship compressed.</summary>
    public static bool IsMusic(string name) => name is "bgm" or "farm";

    /// <summary>SHA-256 of a WAV's samples (everything after the 44-byte header), in lower-case hex.</summary>
    public static string Fingerprint(byte[] wav) => Convert.ToHexStringLower(SHA256.HashData(wav.AsSpan(44)));

    public static void Encode(byte[] wav, string oggPath, int serial)
    {
        string temp = Path.Combine(Path.GetTempPath(), $"mowfield-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(temp, wav);
        try
        {
            var start = new ProcessStartInfo("oggenc") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-Q", "-q", "3", "-s", serial.ToString(System.Globalization.CultureInfo.InvariantCulture),
                                      "-c", FingerprintComment + "=" + Fingerprint(wav), "-o", oggPath, temp })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("oggenc did not start");
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"oggenc failed ({process.ExitCode}): {errors}");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("oggenc not found: apt-get install vorbis-tools");
        }
        finally
        {
            File.Delete(temp);
        }
    }
}
