/*
 * Building rows that TableMgr hands out as the table's own list, in file order, neither copied nor
 * indexed.
 */
namespace Mowfield.Game.Core;

/// <summary>Farm buildings by level.</summary>
public sealed class Td_Build : DataTable<Td_Build.Param>
{
    public sealed class Param
    {
        public int buildType;
        /// <summary>
        /// A missing text column stays empty, while an explicit null makes the whole table fail to
        /// load.
        /// </summary>
        public string buildName = "";
        public int buildLevel;
        public string buildPath = "";
        public string buildPicPath = "";
        public string buildPos = "";
        public string buildingarray = "";
        public string buildEffect = "";
        public float Cost;
        public int buildAttributeType;
        public float buildAttributeValue;
        public int unlockLevel;
        public int animalNum;
    }
}
