/*
 * Types the rows of a table of season, light, colour and fog settings.
 */
namespace Mowfield.Game.Core;

public sealed class Td_Scene : DataTable<Td_Scene.Param>
{
    public sealed class Param
    {
        public int Id;
        public string Season = "";
        /// <summary>
        /// Colour held as text, not parsed here.
        /// </summary>
        public string FogColor = "";
        public string LightName = "";
        public string EnvironmentalColor = "";
        public float FogNearBegin, FogNearEnd, FogFarBegin, FogFarEnd;
    }
}
