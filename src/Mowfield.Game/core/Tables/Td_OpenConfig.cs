/*
 * Rows looked up by id; the first of duplicate ids wins.
 */
namespace Mowfield.Game.Core;

public sealed class Td_OpenConfig : DataTable<Td_OpenConfig.Param>
{
    public sealed class Param
    {
        public int id;
        public int rabbitopen;
        public int dogopen;
    }
}
