/*
 * Plants one stored preference before a headless boot of the shipped game, runs two steps, and
 * checks three results: the value GameDataMgr holds, the number of "Saved" log lines naming the
 * key, and the value now in the prefs. Values supplies the key, the stored value, the expected
 * number and whether a line is due; Read maps the key to its field.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.DataTests;

/// <summary>Values a damaged or edited save holds outside what play can make are brought into range, each said once.</summary>
public sealed class StoredRangeTests
{
    /// <summary>
    /// Values of the wrong type are covered too: the string "7" gives level 1 and 2.5 gives power
    /// 10. Too large a number is not treated alike everywhere: KeyCurActionLevel comes down to
    /// MaxLevelNumber, while ActionLevel goes back to 1.
    /// </summary>
    public static TheoryData<string, object, int, bool> Values => new()
    {
        { GameDataMgr.KeyCurActionLevel, int.MaxValue, GameDataMgr.MaxLevelNumber, true },
        { GameDataMgr.KeyCurActionLevel, -5, 1, true },
        { GameDataMgr.KeyCurActionLevel, "7", 1, true },
        { GameDataMgr.KeyCurActionLevel, 12, 12, false },
        { nameof(PrefsKey.ActionLevel), int.MaxValue, 1, true },
        { nameof(PrefsKey.ActionLevel), 5, 5, false },
        // A full bar is 30 and each energy video adds 10 past it: a thousand videos' worth is kept.
        { GameDataMgr.KeyPower, 1_000_000, 30 + 10 * GameDataMgr.MaxStoredPowerVideos, true },
        { GameDataMgr.KeyPower, 2.5f, 10, true },
        { GameDataMgr.KeyPower, 75, 75, false },
        { nameof(PrefsKey.GameTimes), -1, 0, true },
        { GameDataMgr.KeyShowRelaxAction, int.MaxValue, GameDataMgr.MaxLevelNumber, true },
    };

    /// <summary>
    /// Any key not listed falls through to m_ShowRelaxActionCount, so a new key in Values needs an
    /// arm of its own here.
    /// </summary>
    private static int Read(GameDataMgr data, string key) => key switch
    {
        GameDataMgr.KeyCurActionLevel => data.m_CurActionLevel,
        nameof(PrefsKey.ActionLevel) => data.m_ActionLevel,
        GameDataMgr.KeyPower => data.m_Power,
        nameof(PrefsKey.GameTimes) => data.m_GameTimes,
        _ => data.m_ShowRelaxActionCount,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_stored_value_outside_play_is_brought_into_range_with_one_line(string key, object stored, int expected, bool logged)
    {
        using var log = Log.Capture();
        using var host = ShippedGame.Boot(seenGuides: true, prepare: root =>
        {
            var prefs = root.m_PrefsMgr;
            // The runtime type picks the SetPrefs overload, which is how a value of the wrong type
            // gets stored.
            switch (stored)
            {
                case int i: prefs.SetPrefs(key, i); break;
                case float f: prefs.SetPrefs(key, f); break;
                default: prefs.SetPrefs(key, (string)stored); break;
            }
        });
        host.Step(2);
        var data = Singleton.Instance.m_GameDataMgr;
        Assert.Equal(expected, Read(data, key));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l.Message.StartsWith("Saved ", StringComparison.Ordinal) && l.Message.Contains($"({key})", StringComparison.Ordinal)));
        // Written back: the next read is in range and says nothing more.
        Assert.Equal(expected, Singleton.Instance.m_PrefsMgr.GetPrefsInt(key, -99));

        // The corrected level must also be usable: the label shows it and NextLevel can still add
        // one, even from MaxLevelNumber.
        if (key == GameDataMgr.KeyCurActionLevel)
        {
            var label = Gutil.FindChird<UILabel>("lbl_ActionLevel", Singleton.Instance.m_UIMgr.CanvasObject);
            Assert.Equal("Level " + expected, label?.Text);
            Singleton.Instance.m_GameMgr.NextLevel();
            Assert.Equal(expected + 1, data.m_CurActionLevel);
        }
    }
}
