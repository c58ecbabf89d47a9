/*
 * Boots the shipped game and checks the pickup's paint in two places: the colours of its mesh at
 * each level, and the pixels of the picture named in its build table row. Both go through the same
 * two colour tests, so model and card are held to one idea of blue and red.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;
using Raylib_cs;

namespace Mowfield.Tests.Farm;

/// <summary>The pickup's upgrade card shows the vehicle the farm shows: the same blue at every level.</summary>
public sealed class PickupLookTests
{
    private static bool Red(byte r, byte g, byte b) => r > 180 && g < 120 && b < 110;

    /// <summary>
    /// Blue must lead red by more than 40, so white or grey such as (200, 200, 200) does not count
    /// as paint.
    /// </summary>
    private static bool Blue(byte r, byte g, byte b) => b > 140 && b > r + 40;

    [Fact]
    public void The_pickup_card_and_every_level_of_its_model_are_blue_not_red()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step();
        var mgr = Singleton.Instance.m_GameMgr.m_BuildMgr;
        int max = mgr.m_DicBuildTable[BuildType.Car].Count - 1;
        for (int level = 1; level <= max; level++)
        {
            var colors = FarmMeshes.Building(BuildType.Car, level, max).Colors;
            Assert.True(colors.Any(c => Blue(c.R, c.G, c.B)), $"level {level} has no blue paint");
            Assert.Equal(0, colors.Count(c => Red(c.R, c.G, c.B)));
        }

        string path = mgr.GetBuildTable(BuildType.Car, 1)!.buildPicPath;
        var sprite = host.World.Resources.LoadSprite(path)!;
        var image = Raylib.LoadImage(sprite.File!);
        try
        {
            int blue = 0, red = 0;
            for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Mostly transparent pixels are skipped, whatever colour they carry.
                if (c.A < 200) continue;
                if (Blue(c.R, c.G, c.B)) blue++;
                if (Red(c.R, c.G, c.B)) red++;
            }
            // Max(1, red) keeps a floor when no red is found: the card then still needs at least
            // 21 blue samples.
            Assert.True(blue > 20 * Math.Max(1, red), $"the card has {blue} blue and {red} red pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
