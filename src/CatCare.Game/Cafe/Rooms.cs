namespace CatCare.Game.Cafe;

/// <summary>Names every café room looks up in its layout.</summary>
internal static class CafeLayout
{
    public static readonly string[] Classic = Build(gates: false);
    public static readonly string[] Gated = Build(gates: true);

    private static string[] Build(bool gates)
    {
        var names = new List<string> { "toBack", "GameUi", "topCoin", "PopularBar", "btn_ToNext", "Btn_Go" };
        for (int s = 1; s <= CafeRoom.StationCount; s++) names.Add("Set-" + s);
        for (int n = 1; n <= CafeRoom.GuestCount; n++) names.Add("NPC_" + n);
        for (int p = 0; p <= CafeRoom.OffStagePage; p++) names.Add("Path-" + p);
        if (gates) names.AddRange(new[] { "Gate-1", "Gate-2", "Gate-3" });
        return names.ToArray();
    }
}

/// <summary>Café room 1: the corner café where it all began.</summary>
public sealed class NuzoHome01 : CafeRoom
{
    public static readonly string[] LayoutNames = CafeLayout.Classic;
    public NuzoHome01() : base(CafeRoomSettings.Room1) { }
}

/// <summary>Café room 2: the café with its new sun room upstairs.</summary>
public sealed class NuzoHome02 : CafeRoom
{
    public static readonly string[] LayoutNames = CafeLayout.Classic;
    public NuzoHome02() : base(CafeRoomSettings.Room2) { }
}

/// <summary>Café room 3: the café rebuilt after the storm, with gates.</summary>
public sealed class NuzoHome03 : CafeRoom
{
    public static readonly string[] LayoutNames = CafeLayout.Gated;
    public NuzoHome03() : base(CafeRoomSettings.Room3) { }
}

/// <summary>Café room 4: the café with its adoption room, with gates; the last stage.</summary>
public sealed class NuzoHome04 : CafeRoom
{
    public static readonly string[] LayoutNames = CafeLayout.Gated;
    public NuzoHome04() : base(CafeRoomSettings.Room4) { }
}
