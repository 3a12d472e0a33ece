namespace Groundworks.Game.Content.Menu;

/// <summary>The outside pages the menu opens with the system's web handler.</summary>
public static class MenuLinks
{
    public const string PackageId = "com.kestrowe.groundworks";
    public const string Developer = "Kestrowe";

    public const string StoreDetails = "https://play.example.com/store/apps/details?id=";

    public const string PrivacyPolicy = "https://kestrowe.example.com/groundworks/privacy";
    public const string RateUs = StoreDetails + PackageId;
    public const string MoreGames = "https://play.example.com/store/apps/developer?id=" + Developer;

    /// <summary>The listing the menu's promotion opens (our next game).</summary>
    public const string Promoted = StoreDetails + "com.kestrowe.harbourcranes";

    /// <summary>The cross-promotion images: a title, a line, a colour and the listing each opens.</summary>
    public static readonly (string Title, string Line, string Listing)[] Promotions =
    [
        ("Harbour Cranes", "Unload the ships before the tide turns", StoreDetails + "com.kestrowe.harbourcranes"),
        ("Snow Plough Run", "Clear the mountain pass by dawn", StoreDetails + "com.kestrowe.snowplough"),
        ("Quarry Haul", "Blast, dig and haul the stone", StoreDetails + "com.kestrowe.quarryhaul"),
    ];
}
