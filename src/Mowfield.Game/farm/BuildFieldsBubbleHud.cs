using Mowfield.Engine;
using Mowfield.Game.Level;

namespace Mowfield.Game.Farm;

/// <summary>The little sign over a field: a video badge when it can be planted, its unlock level when it is next.</summary>
public sealed class BuildFieldsBubbleHud : Component
{
    public GameObject? m_Ad;
    public GameObject? m_UnLockLevel;
    public NumberLabel? lbl_UnLockLevel;

    private readonly char[] digits = new char[12];

    protected override void Awake()
    {
        m_Ad = GameObject.FindDeep("Ad");
        m_UnLockLevel = GameObject.FindDeep("UnLockLevel");
        lbl_UnLockLevel = GameObject.FindDeep("lbl_UnLockLevel")?.GetComponent<NumberLabel>();
    }

    public void Init(bool isAd, int level)
    {
        m_Ad?.SetActive(isAd);
        m_UnLockLevel?.SetActive(!isAd);
        if (isAd || lbl_UnLockLevel is null) return;
        // The sign reads as a padlock and the level number: "Lv." would need letters our 3D digits lack.
        level.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        lbl_UnLockLevel.SetText(digits.AsSpan(0, n));
    }
}
