/*
 * Boots the shipped game, opens the controls card at 1920x1080 and compares canvas rectangles to
 * check where the headings sit, then shrinks the window to 540x960 with the card still open. The
 * same card object serves both halves, so the second half also covers a live change of layout, not
 * just a card opened in a tall window.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Audit;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>The controls card in a wide window reads as two tables: each column of rows under its own Keys and Gamepad headings.</summary>
public sealed class ControlsWideTests
{
    private static string Text(GameObject card, string name) => Gutil.FindOptional(name, card)!.GetComponent<UILabel>()!.TextSpan.ToString();

    [Fact]
    public void Each_column_of_rows_has_its_headings_over_its_keys_and_pad_in_a_wide_window_only()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.World.Screen.Resize(1920, 1080);
        host.Step(2);
        ViewFactory.Show(ViewName.Controls);
        host.RunSeconds(0.5f);
        var card = Gutil.FindOptional("Card", ScreenDriver.View<ControlsView>(ViewName.Controls).m_ControlsUI!)!;
        // Row0 and Row4 stand for the two columns; each is paired with the headings that belong
        // over it, the second column's names ending in 2.
        foreach (var (row, keys, pad) in new[] { ("Row0", "KeysHead", "PadHead"), ("Row4", "KeysHead2", "PadHead2") })
        {
            var r = Gutil.FindOptional(row, card)!;
            foreach (var (head, column) in new[] { (keys, "Keys"), (pad, "Pad") })
            {
                var h = Gutil.FindOptional(head, card);
                Assert.True(h is { ActiveInHierarchy: true }, $"{head} is not shown over {row}");
                var at = h!.GetComponent<RectTransform>()!.GetCanvasRect();
                var under = Gutil.FindOptional(column, r)!.GetComponent<RectTransform>()!.GetCanvasRect();
                // The centres may differ by 2 canvas units sideways. Y grows downwards here, so a
                // heading centred at 100 passes over a cell centred anywhere from 160 to 300.
                Assert.InRange(at.Center.X - under.Center.X, -2f, 2f);
                Assert.InRange(under.Center.Y - at.Center.Y, 60f, 200f); // just above the column
            }
        }
        Assert.Equal(Text(card, "KeysHead"), Text(card, "KeysHead2"));
        Assert.Equal(Text(card, "PadHead"), Text(card, "PadHead2"));

        // A tall window has one column: its headings once.
        host.World.Screen.Resize(540, 960);
        host.Step(2);
        Assert.True(Gutil.FindOptional("KeysHead", card)!.ActiveInHierarchy);
        Assert.False(Gutil.FindOptional("KeysHead2", card)!.ActiveInHierarchy);
        Assert.False(Gutil.FindOptional("PadHead2", card)!.ActiveInHierarchy);
    }
}
