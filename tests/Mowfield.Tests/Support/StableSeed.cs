namespace Mowfield.Tests.Support;

/// <summary>A seed from a name that is the same in every run (string hashes change per process).</summary>
public static class StableSeed
{
    public static int Of(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h & 0x7fffffff);
    }
}
