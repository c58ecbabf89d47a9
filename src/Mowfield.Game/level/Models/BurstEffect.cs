using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>A small effect of flying bits (clippings, dust, smoke) with a known lifetime.</summary>
public sealed class BurstEffect : Component
{
    /// <summary>The longest life of its bits, in seconds.</summary>
    public float Lifetime = 0.5f;

    public bool Loop { get; private set; }

    public bool Muted { get; private set; }


    public void Play(bool loop)
    {
        Loop = loop;
        Muted = false;
    }

    public void Mute() => Muted = true;

    /// <summary>Back to <paramref name="catchList"/> after its life: inactive, parked far away.</summary>
    public void ReturnAfterLife(List<GameObject> catchList)
    {
        returnTo = catchList;
        CancelInvoke(nameof(ReturnToPool));
        Invoke(nameof(ReturnToPool), Lifetime);
    }

    private List<GameObject>? returnTo;

    public void ReturnToPool()
    {
        if (returnTo is null) return;
        GameObject.SetActive(false);
        GameObject.LocalPosition = LevelPool<GameObject>.ParkPosition;
        if (!returnTo.Contains(GameObject)) returnTo.Add(GameObject);
    }
}
