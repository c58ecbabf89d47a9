/*
 * Drives one trigger collider and one plain box through a headless world and checks which enter
 * and exit callbacks arrive. Touches logs them into a single list that is never cleared, so the
 * last assertion covers the whole history in order. Host steps follow each change, so that it is
 * checked before the next one.
 */
using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Tests.Engine;

public sealed class TriggerTests
{
    private sealed class Touches : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnTriggerEnter(Collider other) => Seen.Add("enter " + other.GameObject.Name);

        protected override void OnTriggerExit(Collider other) => Seen.Add("exit " + other.GameObject.Name);
    }

    [Fact]
    public void A_trigger_sees_boxes_that_move_grow_or_go_away_after_their_last_check()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var mower = world.CreateObject("mower");
        mower.AddComponent<Collider>().IsTrigger = true;
        var seen = mower.AddComponent<Touches>().Seen;
        var wall = world.CreateObject("wall");
        wall.LocalPosition = new Vector3(5, 0, 0);
        var box = wall.AddComponent<Collider>();
        host.Step(3);
        Assert.Empty(seen);

        // Moved by its parent: the box kept from the last step must not be used.
        var yard = world.CreateObject("yard");
        wall.SetParent(yard);
        yard.LocalPosition = new Vector3(-5, 0, 0);
        host.Step(2);
        Assert.Equal(new[] { "enter wall" }, seen);

        // Shifts the box to x = 3 while its object stays at x = 0, which gives the exit.
        box.Center = new Vector3(3, 0, 0);
        host.Step(2);
        box.Center = Vector3.Zero;
        // Only 0.1 wide about x = 0, the box falls short of the mower at 0.8, so these steps add
        // nothing; a width of 4 then reaches x = 2 and gives the second enter.
        box.Size = new Vector3(0.1f, 0.1f, 0.1f);
        mower.LocalPosition = new Vector3(0.8f, 0, 0);
        host.Step(2);
        box.Size = new Vector3(4, 1, 1);
        host.Step(2);
        // Switched off while touching: the pair ends without an exit.
        wall.SetActive(false);
        host.Step(2);

        Assert.Equal(new[] { "enter wall", "exit wall", "enter wall" }, seen);
    }
}
