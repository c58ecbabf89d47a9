using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.DataTests;

namespace Mowfield.Tests.Robustness;

/// <summary>A save that was set aside or partly read is told once on the main screen, with where the old file is.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        PrefsMgr.UseStoreFile(null);
        folder.Dispose();
    }

    /// <summary>
    /// Searches the canvas anew on each call, so null means that no notice is on screen at that
    /// moment.
    /// </summary>
    private static UILabel? Notice() => Gutil.FindChird<UILabel>("lbl_Notice", Singleton.Instance.m_UIMgr.CanvasObject);

    [Fact]
    public void An_unreadable_save_is_told_once_with_the_name_it_was_kept_under()
    {
        File.WriteAllText(folder.Db, "not a database");
        PrefsMgr.UseStoreFile(folder.Db);
        using var host = new HeadlessHost(boot: static w => Singleton.Boot(w));
        host.Step(2);

        string kept = Singleton.Instance.m_PrefsMgr.Store.MovedAsidePath!;
        Assert.True(File.Exists(kept));
        var label = Notice();
        Assert.NotNull(label);
        Assert.Contains("could not be read", label.Text, StringComparison.Ordinal);
        // The path comes in lines of its own, broken where the card needs.
        Assert.Contains(kept, label.Text.Replace("\n", "", StringComparison.Ordinal), StringComparison.Ordinal);

        // A tap closes it, and the main screen built again (after a level) does not bring it back.
        SaveNotice.Current()!.Close();
        host.Step();
        Singleton.Instance.m_UIMgr.Show(ViewName.Main, new MainView());
        host.Step();
        Assert.Null(Notice());
    }

    [Fact]
    public void Every_notice_text_has_every_language_and_a_place_for_the_path()
    {
        using var host = new HeadlessHost(boot: static w => Singleton.Boot(w));
        foreach (int key in new[] { SaveNotice.ReadOnlyKey, SaveNotice.CannotCreateKey, SaveNotice.MovedAsideKey, SaveNotice.PartlyReadKey, SaveNotice.UnmovableKey })
        {
            var row = TableMgr.Instance.GetLanguage(key);
            Assert.NotNull(row);
            // The path goes in at {0}; a translation without that mark would show the message but
            // lose the location of the old file.
            foreach (var text in new[] { row.EN, row.CN, row.TW, row.FR, row.DE, row.IT, row.PT, row.XB, row.HY, row.JP })
                Assert.Contains("{0}", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_good_save_shows_no_notice()
    {
        PrefsMgr.UseStoreFile(folder.Db);
        using var host = new HeadlessHost(boot: static w => Singleton.Boot(w));
        host.Step(2);
        Assert.Null(Notice());
    }
}
