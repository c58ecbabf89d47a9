/*
 * Boots the game headless, changes its language and reads back what the labels show. The expected
 * words come from the language table through Column, and SpeaksIn compares them with the keyed
 * labels and checks the font for each character. The widest test walks to a named moment with
 * Walk, takes the English texts with Shown, then switches language in place and looks for texts
 * that did not change. Checks over many labels gather their faults in a list and assert at the
 * end, so one run names all it found. The tests share the Singleton and TableMgr instances, which
 * a boot has to set up before they are read.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>The language the player confirms is the one every screen speaks, in a font that draws it, after a restart too.</summary>
public sealed class ChosenLanguageTests
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// Cases come from the language screen's own toggles, so a language added there is tested
    /// without a change here, provided Column knows it.
    /// </summary>
    public static TheoryData<Language> Languages()
    {
        var data = new TheoryData<Language>();
        foreach (var (_, lan) in LanguageView.Toggles) data.Add(lan);
        return data;
    }

    /// <summary>
    /// Picks the table column for a language. One without an arm here throws, so a new language
    /// cannot pass by being compared with the wrong column.
    /// </summary>
    private static string Column(Td_Language.Param row, Language lan) => lan switch
    {
        Language.En => row.EN, Language.Cn => row.CN, Language.NL => row.NL, Language.FR => row.FR, Language.DE => row.DE,
        Language.IT => row.IT, Language.ML => row.ML, Language.PT => row.PT, Language.XB => row.XB, Language.TW => row.TW,
        Language.JP => row.JP, Language.HY => row.HY, _ => throw new ArgumentOutOfRangeException(nameof(lan)),
    };

    /// <summary>
    /// Goes through the main screen's own handler, so the main view must already be up. The step
    /// lets the language view open before it is fetched.
    /// </summary>
    private static LanguageView OpenLanguageScreen(HeadlessHost host)
    {
        ScreensGame.View<MainView>(ViewName.Main).OnClickLanguage();
        host.Step();
        return ScreensGame.View<LanguageView>(ViewName.Language);
    }

    /// <summary>Every keyed label under <paramref name="root"/> shows its key's text in <paramref name="lan"/>, and its font has every character.</summary>
    private static void SpeaksIn(GameObject root, Language lan, string screen, List<string> faults)
    {
        var labels = new List<UILabel>();
        root.GetComponentsInChildren(labels);
        int keyed = 0;
        foreach (var label in labels)
        {
            // Labels with no key, or with a key that has no row in the table, are passed over:
            // there is no expected text to hold them to.
            if (label.GetComponent<LanguageText>() is not { } lt || TableMgr.Instance.GetLanguage(lt.key) is not { } row) continue;
            keyed++;
            string shown = label.TextSpan.ToString();
            if (string.IsNullOrWhiteSpace(shown)) faults.Add($"{screen}: {lt.key} is blank");
            else if (shown != Column(row, lan)) faults.Add($"{screen}: {lt.key} shows '{shown}', not '{Column(row, lan)}'");
            var metrics = FontStore.MetricsFor(label.World, label.FontPath);
            // Goes by runes, not chars, so a character stored as a surrogate pair is looked up as
            // one code point. The space is exempt from the font check.
            foreach (var rune in shown.EnumerateRunes())
            {
                if (rune.Value != ' ' && !metrics.Has(rune.Value)) faults.Add($"{screen}: {lt.key} '{rune}' is not in {label.FontPath}");
            }
        }
        // Without this, a wrong or empty root would pass, as there would be no label to find fault
        // with.
        if (keyed == 0) faults.Add($"{screen}: no keyed label found");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_confirmed_language_speaks_on_the_main_screen_the_language_screen_and_an_open_pop_up(Language lan)
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        ViewFactory.Show(ViewName.RateUs);
        host.Step();
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.RateUs));
        var faults = new List<string>();

        // The pop-up open while the language changes re-reads its texts at once.
        Root.m_GameLanguage.m_Language = lan;
        // Gives the labels a frame to take up the new language; the assertions below read what is
        // on show after it.
        host.Step();
        SpeaksIn(Root.m_UIMgr.CanvasObject!, lan, "pop-up", faults);
        // The lines the main screen writes itself follow too.
        var main = ScreensGame.View<MainView>(ViewName.Main);
        // This line is joined from a table text and the level number, and the time line below is
        // the table text in capitals, so SpeaksIn's plain comparison would not fit them.
        Assert.Equal(Column(TableMgr.Instance.GetLanguage(10007)!, lan) + " 1", main.lbl_ActionLevel!.TextSpan.ToString());
        Assert.Equal(Column(TableMgr.Instance.GetLanguage(10004)!, lan).ToUpperInvariant(), main.Text_time!.TextSpan.ToString());
        Root.m_UIMgr.CloseView(ViewName.RateUs);
        host.Step();

        var screen = OpenLanguageScreen(host);
        Assert.Equal(lan, screen.m_Language);
        // The view's toggles are taken to stand in the same order as the static list, so the index
        // found in one is used in the other.
        Assert.True(screen.m_Toggles[Array.FindIndex(LanguageView.Toggles, t => t.Language == lan)]!.IsOn);
        var title = TableMgr.Instance.GetLanguage(10010)!;
        Assert.Equal(Column(title, lan), screen.lbl_Title!.TextSpan.ToString());
        screen.OnClickOk();
        host.Step();
        SpeaksIn(ScreensGame.View<MainView>(ViewName.Main).m_MainUI!, lan, "main", faults);
        Assert.Empty(faults);
    }

    [Fact]
    public void The_choice_survives_a_restart()
    {
        var db = Path.Combine(TestTemp.Root, "language-" + Guid.NewGuid().ToString("N") + ".db");
        // A store on disk is what carries the choice from the first host to the second. The
        // setting is static, so the finally block puts it back for the tests that follow.
        PrefsMgr.UseStoreFile(db);
        try
        {
            using (var host = ShippedGame.Boot(seenGuides: true))
            {
                host.Step(2);
                var screen = OpenLanguageScreen(host);
                screen.Pick(Language.JP);
                screen.OnClickOk();
                host.Step();
                // The store is closed before the second boot opens the same file.
                Root.m_PrefsMgr.Close();
            }
            using (var host = ShippedGame.Boot(seenGuides: true))
            {
                host.Step(2);
                // Nothing has picked a language in this run, so the value can only have come from
                // the start-up itself.
                Assert.Equal(Language.JP, Root.m_GameLanguage.m_Language);
                var faults = new List<string>();
                SpeaksIn(ScreensGame.View<MainView>(ViewName.Main).m_MainUI!, Language.JP, "main after a restart", faults);
                Assert.Empty(faults);
            }
        }
        finally
        {
            PrefsMgr.UseStoreFile(null);
        }
    }

    [Fact]
    public void A_missing_text_shows_english_and_is_logged_once()
    {
        // Blanks the Japanese text of one row before the game starts to use it, to bring about a
        // missing translation.
        using var host = ShippedGame.Boot(seenGuides: true, prepare: _ => TableMgr.Instance.GetLanguage(10020)!.JP = "");
        host.Step(2);
        using var log = Log.Capture();
        Root.m_GameLanguage.m_Language = Language.JP;
        host.Step(30);
        // Sends the language event again so that the labels re-read their texts. Together with the
        // thirty steps this gives the missing row several chances to be logged, and the count
        // below must still be one.
        Root.m_EventMgr.DisEvent(EventName.UpdateLanguage);
        host.Step();
        var labels = new List<UILabel>();
        ScreensGame.View<MainView>(ViewName.Main).m_MainUI!.GetComponentsInChildren(labels);
        var play = labels.First(l => l.GetComponent<LanguageText>() is { key: 10020 });
        Assert.Equal("Play", play.TextSpan.ToString());
        // The font has to fall back together with the text: the language is Japanese, but this
        // label shows English words in the English font.
        Assert.Equal(GameLanguage.FontEn, play.FontPath);
        Assert.Equal(1, log.Count("Language row 10020"));
    }

    [Fact]
    public void The_selected_language_button_is_drawn_solid_not_washed_out()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        var screen = OpenLanguageScreen(host);
        // No language has been picked yet, so this toggle is the one selected at the start; the
        // next assertion confirms it by its mark.
        var on = screen.m_Toggles[1]!.Checkmark!;
        Assert.True(on.ActiveInHierarchy);
        // The mark covers the whole button with an opaque face of its own colour.
        var mark = on.GetComponent<UIImage>()!;
        var face = screen.m_Toggles[1]!.GetComponent<UIImage>()!;
        var markCentre = SpritePixels.Centre(mark.Sprite!);
        var faceCentre = SpritePixels.Centre(face.Sprite!);
        Assert.Equal(255, markCentre.A);
        // Opaque is not enough: a mark of nearly the same colour as the unselected face would not
        // tell the two apart.
        Assert.True(SpritePixels.Distance(markCentre, faceCentre) > 100, $"selected {markCentre} looks like unselected {faceCentre}");
        Assert.Equal(on.GetComponent<RectTransform>()!.GetCanvasRect().Size, screen.m_Toggles[1]!.GetComponent<RectTransform>()!.GetCanvasRect().Size);
    }

    /// <summary>The smallest window leaves no room to shrink words: the round farm and mow buttons, the energy button and every building's name keep to their width.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Short_places_hold_their_words_on_a_small_window(Language lan)
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        // Resized before the first steps, so the screens are laid out for the small window before
        // a label is measured.
        host.World.Screen.Resize(360, 640);
        host.Step(2);
        Root.m_GameLanguage.m_Language = lan;
        host.Step();
        var faults = new List<string>();
        var main = ScreensGame.View<MainView>(ViewName.Main);
        foreach (var button in new[] { main.btn_ChangeFarm!, main.btn_ChangeGress! })
        {
            // These labels are held to the width of their button rather than to their own
            // rectangle, unlike the power and building labels below.
            var label = Gutil.FindChird<UILabel>("Text", button.GameObject)!;
            Fits(label, button.GetComponent<RectTransform>()!.LocalRect.Width, faults);
        }
        main.m_Topbar!.GetComponent<TopBarUI>()!.OnClickPower();
        host.Step();
        var power = ScreensGame.View<PowerView>(ViewName.Power).lbl_AddPower!;
        Fits(power, power.Rect.LocalRect.Width, faults);
        Root.m_UIMgr.CloseView(ViewName.Power);
        host.Step();
        var farm = Root.m_GameMgr.m_BuildMgr;
        // Walks the enum by value, so the kinds from Car to Tractor must be consecutive and each
        // must have a building, or the Show call below fails.
        for (var kind = BuildType.Car; kind <= BuildType.Tractor; kind++)
        {
            Root.m_UIMgr.Show(ViewName.Upgrade, new UpgradeView(farm.GetBuildBase(kind)!));
            host.Step();
            // The label is looked up by name, so the view of the last building is closed and a
            // frame run before the next one opens; otherwise its label might be found instead.
            var name = ScreensGame.Find("lbl_Name")!.GetComponent<UILabel>()!;
            Fits(name, name.Rect.LocalRect.Width, faults);
            Root.m_UIMgr.CloseView(ViewName.Upgrade);
            host.Step();
        }
        Assert.True(faults.Count == 0, $"{lan}: " + string.Join("; ", faults));
    }

    private static void Fits(UILabel label, float room, List<string> faults)
    {
        float width = label.LayOut().Width;
        // One unit of slack absorbs rounding: in a room of 100 a width of 100.8 passes, while
        // 101.5 is reported.
        if (width > room + 1f) faults.Add($"'{label.Text}' is {width:0} wide in {room:0}");
    }

    // Names and marks that read the same in every language: the game's name, the close cross, "x3", and the units of big numbers ("12.3K").
    private static readonly HashSet<string> SameEverywhere = new(StringComparer.Ordinal) { "Mowfield", "MOWFIELD", "X", "x", "K", "M", "B", "AA" };

    /// <summary>
    /// Each name but "home" has a case in Walk. A name without one falls through its switch and
    /// tests the home screen again, with no error, so add to both together.
    /// </summary>
    public static TheoryData<string> Moments()
    {
        var data = new TheoryData<string>();
        foreach (var m in new[] { "home", "settings", "play", "farm", "upgrade", "plant", "power", "win", "cash", "wheel", "prize", "video", "videodone", "box", "giftready", "gift", "letter", "bonus", "rateus", "money", "rules", "pass", "guide1", "guide3", "guide6", "guide8", "guide9" }) data.Add(m);
        return data;
    }

    /// <summary>
    /// At each place a player stops, every label on screen is read in English, then in each other language:
    /// a text still English in another language is a fault unless the table itself spells it alike there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void Nothing_on_screen_stays_english_in_another_language(string moment)
    {
        // The prefix of the name sets the boot: "guide" moments start with the guides unseen, and
        // "video" and "videodone" play a video where the others take the instant mode.
        using var host = ShippedGame.Boot(seenGuides: !moment.StartsWith("guide", StringComparison.Ordinal), adMode: moment.StartsWith("video", StringComparison.Ordinal) ? AdMode.Video : AdMode.Instant);
        host.Step(2);
        Walk(host, moment);
        // The baseline is read before any switch, so the game is expected to start in English.
        // Labels are matched by object afterwards, and the screen is not rebuilt between
        // languages.
        var english = Shown(host);
        Assert.NotEmpty(english);
        // "'Add 10 ENERGY' (Singleton/Canvas/PowerUI/...) in Cn NL FR ..."
        var faults = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (_, lan) in LanguageView.Toggles)
        {
            if (lan == Language.En) continue;
            Root.m_GameLanguage.m_Language = lan;
            host.Step();
            foreach (var (label, text) in Shown(host))
            {
                // A label that was not there for the English reading is passed over, as is one
                // whose text has changed. What is left is unchanged text, which counts only if it
                // holds words that should differ.
                if (!english.TryGetValue(label, out var en) || en != text || !Translatable(en, lan)) continue;
                string where = $"'{text}' ({label.GameObject.Path}) in";
                // The first language finds no entry and starts from the place itself, later ones
                // are appended: "... in" becomes "... in Cn", then "... in Cn NL". One label thus
                // gives one line.
                faults[where] = faults.GetValueOrDefault(where, where) + " " + lan;
            }
        }
        Assert.True(faults.Count == 0, $"{moment}: still English\n" + string.Join("\n", faults.Values));
    }

    /// <summary>
    /// Collects what a player could read. Labels that are switched off, blank, fully transparent or
    /// under a faded group are left out, since their text would be a fault nobody sees.
    /// </summary>
    private static Dictionary<UILabel, string> Shown(HeadlessHost host)
    {
        var labels = new List<UILabel>();
        Canvas.Get(host.World).GameObject.GetComponentsInChildren(labels, includeInactive: false);
        var shown = new Dictionary<UILabel, string>();
        foreach (var label in labels)
        {
            if (!label.Enabled || label.TextSpan.IsWhiteSpace() || label.Color.A == 0 || Faded(label.GameObject)) continue;
            shown[label] = label.TextSpan.ToString();
        }
        return shown;
    }

    /// <summary>
    /// Climbs from the object to the root, because a group hides everything below it: one ancestor
    /// with an alpha near zero is enough.
    /// </summary>
    private static bool Faded(GameObject? obj)
    {
        for (; obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<UICanvasGroup>() is { Alpha: <= 0.001f }) return true;
        }
        return false;
    }

    /// <summary>Words (not numbers or names) that the table does not spell alike in <paramref name="lan"/>.</summary>
    private static bool Translatable(string english, Language lan)
    {
        // Digits and signs drop out first: "x3" leaves "x", which is in SameEverywhere and so is
        // no fault, while "Add 10 ENERGY" leaves "Add ENERGY" and goes on to the table.
        string words = Words(english);
        if (words.Length == 0 || words.Split(' ').All(SameEverywhere.Contains)) return false;
        foreach (var row in TableMgr.Instance.dicLanguage.Values)
        {
            // Only rows that read the same in both languages can excuse a text. They are compared
            // by words and without case, so a row "Bonus" spelled alike in both would also excuse
            // "BONUS 5".
            if (Column(row, lan) != row.EN) continue;
            string same = Words(row.EN);
            if (string.Equals(same, words, StringComparison.OrdinalIgnoreCase)) return false;
        }
        return true;
    }

    /// <summary>
    /// Keeps runs of letters of any script, joined by single spaces. Text without letters gives an
    /// empty string, which Translatable treats as nothing to translate.
    /// </summary>
    private static string Words(string text) => string.Join(' ', System.Text.RegularExpressions.Regex.Matches(text, @"\p{L}+").Select(m => m.Value));

    /// <summary>Plays to a moment by the screens' own handlers, as a player's taps would.</summary>
    private static void Walk(HeadlessHost host, string moment)
    {
        // The main view must be up on entry. Most cases end with break and share the settling time
        // after the switch; those that must be read at once return instead.
        var main = ScreensGame.View<MainView>(ViewName.Main);
        var farm = Root.m_GameMgr.m_BuildMgr;
        var top = main.m_Topbar!.GetComponent<TopBarUI>()!;
        switch (moment)
        {
            case "settings": main.OnClickSetting(); break;
            case "play": main.OnClickStart(); break;
            case "farm" or "upgrade" or "plant":
                // The chicken building is raised to level 1 and redrawn before the farm is shown.
                // The wait then lasts until the camera has finished its move, so a view is not
                // opened over a half-made switch.
                farm.SetBuildLevel(BuildType.Chicken, 1);
                farm.RefreshBuild(BuildType.Chicken);
                main.OnClickChangeFarm();
                host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
                if (moment == "upgrade") Root.m_UIMgr.Show(ViewName.Upgrade, new UpgradeView(farm.GetBuildBase(BuildType.House)!));
                if (moment == "plant") Root.m_UIMgr.Show(ViewName.PlantPumpkin, new PlantPumpkinView(farm.GetBuildBase(BuildType.Fields02)!));
                break;
            case "power": top.OnClickPower(); break;
            case "money" or "rules":
                top.OnClickMoney();
                // The money view needs a frame to open before its rule button can be reached.
                host.Step();
                if (moment == "rules") ScreensGame.View<MoneyView>(ViewName.Money).OnClickRule();
                break;
            case "win" or "cash" or "wheel" or "prize" or "video" or "videodone":
                main.OnClickStart();
                host.Step(2);
                var game = Root.m_GameMgr;
                game.m_GameCoin = 120;
                game.m_GameMoney = moment == "cash" ? 0.3f : 0;
                // Forces the level into its result instead of playing it out, with coins and money
                // set beforehand for the result view to show. Only "cash" gets money, which leads
                // it to the continue button below rather than the wheel.
                game.m_GameState = GameState.Result;
                Root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
                if (moment == "win") break;
                // The result view ends in one of two buttons, so the wait accepts either; "cash"
                // then waits for its own.
                host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue") || ScreensGame.IsShown("btn_Spin"), 600);
                if (moment == "cash")
                {
                    host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue"), 600);
                    ScreensGame.View<LotteryResutlView>(ViewName.LotteryResult).OnClickTapToContinue();
                    break;
                }
                var wheel = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours);
                if (moment == "wheel") break;
                wheel.OnClickSpin();
                host.Step();
                // Replaces the drawn reward after the spin has begun, so the card is the building
                // one whatever chance picked. The label awaited below belongs to that prize.
                if (moment == "prize") wheel.m_LotteryFoursUI!.m_TargentRandomReward = wheel.listCreateReward.First(r => r.Type == LotteryDraw.Building);
                // The prize card and the video's last picture stay up a few seconds only: look while they show.
                if (moment == "prize") host.RunUntil(() => ScreensGame.IsShown("lbl_BuildUpgrade"), 900);
                if (moment == "videodone") host.RunUntil(() => Canvas.Get(host.World).GameObject.GetComponentInChildren<AdVideoOverlay>() is { } video && Gutil.FindOptional("Done", video.GameObject) is { ActiveInHierarchy: true }, 900);
                // "prize" and "videodone" leave here and skip the settling time, which could
                // outlast what they came to see. "video" goes on to it, so it is read while the
                // video is running.
                if (moment != "video") return;
                break;
            case "box": main.OnClickBox(); break;
            case "gift" or "giftready":
                // Moves the box's time back by a day so that the gift is due now, without waiting
                // for it. "giftready" stops at the waiting box, "gift" opens it.
                Root.m_GameDataMgr.m_BoxTimeJson = BoxTimeData.JsonOf(TimeUtil.GetServerTime().AddDays(-1));
                host.Step(2);
                if (moment == "gift") main.m_BoxRewardUI!.OnClickBox();
                break;
            case "letter": ViewFactory.Show(ViewName.RewardLetter); break;
            case "bonus":
                main.OnClickStart();
                host.Step(2);
                Root.m_GameMgr.m_GameState = GameState.Result;
                ViewFactory.Show(ViewName.RewardLevel);
                break;
            case "rateus": ViewFactory.Show(ViewName.RateUs); break;
            case "pass": Root.m_GameMgr.ShowPass(PassType.Normal, null); break;
            case "guide1": main.OnClickStart(); break;
            case "guide6": farm.InitGuide(6, main.btn_ChangeFarm?.GameObject, null); break;
            case "guide3" or "guide9": farm.InitGuide(moment == "guide3" ? 3 : 9, null, null); break;
            case "guide8":
                main.OnClickChangeFarm();
                farm.InitGuide(8, null, main.btn_ChangeGress?.GameObject);
                break;
        }
        // Lets opening animations and fades run before the labels are read, as Shown would skip a
        // view that is still transparent.
        host.RunSeconds(1.5f);
    }
}
