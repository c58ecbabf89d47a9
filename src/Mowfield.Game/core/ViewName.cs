namespace Mowfield.Game;

public enum ViewName
{
    Base = 0,
    Main = 1,
}
