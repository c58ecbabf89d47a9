using Microsoft.Data.Sqlite;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Startup;
using Mowfield.Tests.DataTests;

namespace Mowfield.Tests.Robustness;

/// <summary>One row of a save that cannot be read is as much a partly read save as many: the player is told, a copy is kept.</summary>
public sealed class PartlyReadSaveTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        PrefsMgr.UseStoreFile(null);
        folder.Dispose();
    }

    [Theory]
    [InlineData("('weird', 9, 1, NULL)")]        // a kind no build writes
    [InlineData("('bigint', 1, 9999999999, NULL)")] // an int past 32 bits
    [InlineData("('textless', 3, NULL, NULL)")]   // text without its text
    public void A_save_with_one_unreadable_row_keeps_the_rest_tells_the_player_and_keeps_a_copy(string row)
    {
        using (var log = Log.Capture())
        using (var store = KeyValueStore.Open(folder.Db)) store.SetInt(GameDataMgr.KeyCurActionLevel, 7);
        using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.Db, Pooling = false }.ToString()))
        {
            conn.Open();
            using var insert = conn.CreateCommand();
            insert.CommandText = "INSERT INTO kv(key, kind, num, txt) VALUES " + row;
            insert.ExecuteNonQuery();
        }

        PrefsMgr.UseStoreFile(folder.Db);
        using var host = new HeadlessHost(boot: static w => Singleton.Boot(w));
        host.Step(2);

        var store2 = Singleton.Instance.m_PrefsMgr.Store;
        Assert.Equal(StoreNotice.PartlyRead, store2.Notice);
        Assert.Equal(7, Singleton.Instance.m_GameDataMgr.m_CurActionLevel);
        string copy = store2.CopyPath!;
        Assert.Contains(".partly-read-", copy, StringComparison.Ordinal);
        Assert.True(File.Exists(copy));
        var label = Gutil.FindChird<UILabel>("lbl_Notice", Singleton.Instance.m_UIMgr.CanvasObject);
        Assert.NotNull(label);
        // A long path gets lines of its own on the card.
        Assert.Contains(copy, label.Text.Replace("\n", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
