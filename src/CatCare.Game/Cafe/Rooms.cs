namespace CatCare.Game.Cafe;

/// <summary>Café room 1: the corner café where it all began.</summary>
public sealed class NuzoHome01 : CafeRoom
{
    public static readonly string[] LayoutNames = AllLayoutNames;
    public NuzoHome01() : base(CafeRoomSettings.Room1) { }
}

/// <summary>Café room 2: the café with its new sun room upstairs.</summary>
public sealed class NuzoHome02 : CafeRoom
{
    public static readonly string[] LayoutNames = AllLayoutNames;
    public NuzoHome02() : base(CafeRoomSettings.Room2) { }
}

/// <summary>Café room 3: the café rebuilt after the storm, with gates.</summary>
public sealed class NuzoHome03 : CafeRoom
{
    public static readonly string[] LayoutNames = AllLayoutNames;
    public NuzoHome03() : base(CafeRoomSettings.Room3) { }
}

/// <summary>Café room 4: the café with its adoption room, with gates; the last stage.</summary>
public sealed class NuzoHome04 : CafeRoom
{
    public static readonly string[] LayoutNames = AllLayoutNames;
    public NuzoHome04() : base(CafeRoomSettings.Room4) { }
}
