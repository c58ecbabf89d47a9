using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game;

/// <summary>Flies a burst of coin icons across the UI into a counter.</summary>
public sealed class CoinMoveMgr : Component
{
    public const int FlightCoins = 8;
    public const float FlightSeconds = 0.6f;

    /// <summary>
    /// Coins from one canvas point to the counter; each one credits its share as it lands, the last
    /// one the rest, so the total is exact. <paramref name="landed"/> runs when the last one lands.
    /// </summary>
    public void FlyCoins(Vector2 fromCanvas, Vector2 toCanvas, float amount, Action? landed, TweenScale? counterPulse = null)
    {
        var canvas = Singleton.Instance.m_UIMgr.CanvasObject;
        if (canvas is null || !(amount > 0) || !float.IsFinite(amount))
        {
            Credit(amount);
            landed?.Invoke();
            return;
        }
        float share = amount / FlightCoins;
        float credited = 0;
        for (int i = 0; i < FlightCoins; i++)
        {
            bool last = i == FlightCoins - 1;
            float pay = last ? amount - credited : share;
            credited += pay;
            var coin = World.CreateObject("FlyCoin", canvas);
            var rect = coin.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(84, 84);
            var image = coin.AddComponent<UIImage>();
            image.RaycastTarget = false;
            image.SetSprite("Sprite/icon_coin");
            var flight = coin.AddComponent<CoinFlight>();
            var spread = new Vector2(MathF.Cos(i * 2.4f), MathF.Sin(i * 2.4f)) * (40f + 12f * (i % 3));
            flight.Launch(fromCanvas, fromCanvas + spread, toCanvas, FlightSeconds + i * 0.05f, pay, last ? landed : null, counterPulse);
        }
    }

    /// <summary>
    /// The counter's bounce as coins land: from its own scale up by 0.6 / 0.46727 (the proportions of
    /// the original icon) and back, in 0.04 s. Added once to the icon and kept there.
    /// </summary>
    public static TweenScale PulseOf(GameObject icon)
    {
        if (icon.GetComponent<TweenScale>() is { } existing) return existing;
        var rest = icon.LocalScale;
        var pulse = icon.AddComponent<TweenScale>();
        pulse.begin = rest;
        pulse.end = rest * (0.6f / 0.46727f);
        pulse.costTime = 0.04f;
        return pulse;
    }

    internal static void Credit(float amount)
    {
        if (amount > 0 && float.IsFinite(amount)) Singleton.Instance.m_GameDataMgr.m_Coin += amount;
    }
}
