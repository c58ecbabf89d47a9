// Fixture for RoomTests: a core type naming a level type once each way the reader must see.
#pragma warning disable CA1812, CA1823, CA1052, CA1822, CS0169, CS0649, IDE0051 // fixture types: only their metadata is read
namespace Mowfield.Game.Level.PlantedFixture
{
    internal class LevelThing : Exception
    {
        /// <summary>
        /// A static field and not a const: the compiler would fold a const into its value, and
        /// ByBody's IL would hold no token leading here.
        /// </summary>
        public static int Count;
    }
}

namespace Mowfield.Game.Core.PlantedFixture
{
    using Mowfield.Game.Level.PlantedFixture;

    [AttributeUsage(AttributeTargets.Class)]
    internal sealed class NamesAttribute(Type type) : Attribute
    {
        public Type Type { get; } = type;
    }

    internal sealed class ByField { private LevelThing? thing; }

    internal sealed class ByBody { public static int Read() => LevelThing.Count; }

    /// <summary>
    /// The lambda body lands in a nested compiler-made class, so the edge belongs to ByLambda
    /// because OuterName climbs to the outermost type.
    /// </summary>
    internal sealed class ByLambda { public static Func<object> Make() => () => new LevelThing(); }

    [Names(typeof(LevelThing))]
    internal sealed class ByAttribute;

    internal sealed class ByBase : LevelThing;

    internal sealed class ByGenericArgument { public static int Count() => new List<LevelThing>().Count; }

    /// <summary>
    /// M leaves the caught exception unused, so LevelThing stands in the method's exception region
    /// and not in its IL.
    /// </summary>
    internal sealed class ByCatch
    {
        public static void M()
        {
            try { Console.WriteLine(); }
            catch (LevelThing) { }
        }
    }
}
