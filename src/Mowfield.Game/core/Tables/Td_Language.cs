/*
 * Text rows looked up by Key, with the first of duplicate keys winning.
 */
namespace Mowfield.Game.Core;

public sealed class Td_Language : DataTable<Td_Language.Param>
{
    public sealed class Param
    {
        public int Key;
        public string EN = "", CN = "", TW = "", FR = "", DE = "", IT = "", PT = "", XB = "", HY = "", JP = "", NL = "", ML = "";
    }
}
