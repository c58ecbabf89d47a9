using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Support;

/// <summary>
/// A booted game on a headless host with a level of the test's own, and input given as a player
/// gives it: pointer drags on the canvas or arrow keys.
/// </summary>
public sealed class MazeRig : IDisposable
{
    private static readonly Vector2 SwipeFrom = new(540, 1100);

    private MazeRig(HeadlessHost host)
    {
        Host = host;
        Root = Singleton.Instance;
    }

    public HeadlessHost Host { get; }

    public Singleton Root { get; }

    public World World => Host.World;

    public SceneBuild Build => Root.m_SceneBuild;

    public GameMgr Game => Root.m_GameMgr;

    public Player Player => Build.m_Player ?? throw new InvalidOperationException("No mower: the level has no start cell");

    public static MazeRig Boot(int seed = 7)
    {
        var host = new HeadlessHost(seed: seed, boot: static w => Singleton.Boot(w, SeenGuides.Mark));
        return new MazeRig(host);
    }

    /// <summary>Rebuilds the field from a level text (top line first), as the screens rebuild it.</summary>
    public void Load(string text, MapMirrorDirection mirror = MapMirrorDirection.Normal, MapRotationDirection rotation = MapRotationDirection.Normal)
    {
        Game.m_GameState = GameState.Begin;
        Build.Reset();
        Build.m_MapMirrorDirection = mirror;
        Build.m_MapRotationDirection = rotation;
        Build.m_ActionId = "test";
        Build.InitAction(text);
        Build.BuildAction();
    }

    /// <summary>Starts play: Ready, then the next frame turns it into Gaming.</summary>
    public void Start()
    {
        Game.m_GameState = GameState.Ready;
        Host.Step();
    }

    /// <summary>A drag of <paramref name="length"/> canvas units in a direction, over a few frames.</summary>
    public void Swipe(InputType direction, float length = 200)
    {
        var to = SwipeFrom + Offset(direction) * length;
        Host.Drag(SwipeFrom, to, frames: 3);
    }

    public static Vector2 Offset(InputType direction) => direction switch
    {
        InputType.Up => new Vector2(0, -1),
        InputType.Down => new Vector2(0, 1),
        InputType.Left => new Vector2(-1, 0),
        InputType.Right => new Vector2(1, 0),
        _ => Vector2.Zero,
    };

    public void Press(InputType direction) => Host.PressKey(direction switch
    {
        InputType.Up => Key.Up,
        InputType.Down => Key.Down,
        InputType.Left => Key.Left,
        _ => Key.Right,
    });

    /// <summary>Steps until the mower stands still (or the level ended).</summary>
    public int WaitIdle(int maxFrames = 1200) => Host.RunUntil(() => !Player.m_IsMove, maxFrames);

    public void Step(int frames = 1) => Host.Step(frames);

    public Vector2Xy MowerCell => Build.ConvertPosToXy(Player.Transform.LocalPosition);

    public void Dispose() => Host.Dispose();
}
