/*
 * Turns a delay into a call back to the upgrade view: InitLevelUpTime schedules TimeEnd by name,
 * and TimeEnd calls LevelUpEnd on the view that Init was given.
 */
using Mowfield.Engine;

namespace Mowfield.Game.Farm;

/// <summary>The upgrade screen's own behaviour: the timer that ends a level-up's sparkle.</summary>
public sealed class UpgradeUI : Component
{
    public UpgradeView? m_UpgradeView;
    public GameObject? Upgrade_light;
    public GameObject? Cancle_light;
    public bool isUpgrade;
    public float lightMoveTime;

    public void Init(UpgradeView upgradeView)
    {
        m_UpgradeView = upgradeView;
        Upgrade_light = GameObject.FindDeep("Upgrade_light");
        Cancle_light = GameObject.FindDeep("Cancel_light");
    }

    public void setUpgrade(bool _bool) => isUpgrade = _bool;

    public void InitLevelUpTime(float time)
    {
        // Dropping a pending call first lets a repeated start run its full time.
        CancelInvoke(nameof(TimeEnd));
        Invoke(nameof(TimeEnd), time);
    }

    public void TimeEnd() => m_UpgradeView?.LevelUpEnd();
}
