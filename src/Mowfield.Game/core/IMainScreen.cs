namespace Mowfield.Game.Core;

/// <summary>What the other rooms ask of the main screen (<c>GetView(ViewName.Main) as IMainScreen</c>).</summary>
public interface IMainScreen
{
    /// <summary>The coin icon of the top bar, where flying coins land.</summary>
    Mowfield.Engine.UI.UIImage? CoinIcon { get; }

    /// <summary>Back to the home layout after a level.</summary>
    void ShowMain(bool promptsWait = false);

    /// <summary>Moves the box button on to the next box.</summary>
    void NextRewardBox();

    void setGetBtnBox(bool show);
}

/// <summary>A notice that stays over every screen; the banner goes under it.</summary>
public interface ITopNotice;
