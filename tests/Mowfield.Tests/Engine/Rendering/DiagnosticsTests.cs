/*
 * Covers the labelled text lines of the diagnostics overlay. DiagnosticsLines keeps one writer
 * callback per label and runs the callbacks when text is wanted, either for all lines through
 * Snapshot or for one line through Write into a reusable DiagnosticsText. The tests fix label
 * replacement, containment of failing writers, allocation and the length limit.
 */
using Mowfield.Engine;
using Mowfield.Tests.Core;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class DiagnosticsTests
{
    [Fact]
    public void Lines_show_label_and_value_and_a_label_is_replaced_not_doubled()
    {
        var lines = new DiagnosticsLines();
        int level = 7;
        lines.Add("state", t => t.Append("Gaming"));
        lines.Add("level", t => t.Append(level));
        lines.Add("state", t => t.Append("Result"));
        Assert.Equal("state: Result\nlevel: 7\n", lines.Snapshot());

        lines.Remove("state");
        Assert.Equal("level: 7\n", lines.Snapshot());
    }

    [Fact]
    public void A_writer_that_throws_shows_its_error_instead_of_breaking_the_overlay()
    {
        var lines = new DiagnosticsLines();
        lines.Add("bad", _ => throw new InvalidOperationException("nope"));
        Assert.Equal("bad: <InvalidOperationException>\n", lines.Snapshot());
    }

    [Fact]
    public void Writing_numbers_into_a_line_allocates_nothing()
    {
        var text = new DiagnosticsText();
        var lines = new DiagnosticsLines();
        float ms = 16.6667f;
        Action<DiagnosticsText> write = t => t.Append(ms, 2).Append(" ms, frame ").Append(123456789L);
        lines.Add("time", write);
        // One write before measuring keeps first-use costs out of the count.
        lines.Write(0, text);

        Assert.Equal(0, CoreGame.LeastAllocated(() =>
        {
            for (int i = 0; i < 100; i++) lines.Write(0, text);
        }));
        // Many writes leave a single line, so Write has to start the buffer over rather than
        // append.
        Assert.Equal("time: 16.67 ms, frame 123456789", text.ToString());
    }

    [Fact]
    public void A_line_too_long_is_cut_not_overflowed()
    {
        var text = new DiagnosticsText();
        // The loop offers 1190 characters in total, far beyond the 160 that are kept.
        for (int i = 0; i < 100; i++) text.Append("0123456789").Append(i);
        Assert.Equal(160, text.Length);
    }
}
