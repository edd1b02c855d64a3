namespace Dustfall.Game.Services.Purchases;

/// <summary>One item a bundle puts into the stash, at a level.</summary>
public readonly record struct GrantedItem(string Id, int Level);

/// <summary>
/// What a product grants. A bundle grants only while its first item is not owned; the starter pack
/// also raises the minigame tickets and their cap.
/// </summary>
public sealed record ProductGrant(string ProductId, int Coins, int Gems, GrantedItem[] Items, bool StarterTickets = false)
{
    public bool IsBundle => Items.Length > 0;

    /// <summary>The item whose ownership withholds the bundle.</summary>
    public string? ConditionItem => Items.Length > 0 ? Items[0].Id : null;
}

/// <summary>The store's eleven products: six gem packs and five bundles.</summary>
public static class ProductCatalogue
{
    /// <summary>Tickets and ticket cap the starter pack brings the player up to.</summary>
    public const int StarterTickets = 7;

    public static readonly IReadOnlyList<ProductGrant> All = new[]
    {
        new ProductGrant("sgb_ess0", 0, 50, Array.Empty<GrantedItem>()),
        new ProductGrant("sgb_ess1", 0, 225, Array.Empty<GrantedItem>()),
        new ProductGrant("sgb_ess2", 0, 600, Array.Empty<GrantedItem>()),
        new ProductGrant("sgb_ess3", 0, 1300, Array.Empty<GrantedItem>()),
        new ProductGrant("sgb_ess4", 0, 2750, Array.Empty<GrantedItem>()),
        new ProductGrant("sgb_ess5", 0, 5750, Array.Empty<GrantedItem>()),
        new ProductGrant("sgb_starterpack", 1750, 100, new[] { new GrantedItem("hat2", 6), new GrantedItem("beltAccessorise3", 5) }, StarterTickets: true),
        new ProductGrant("sgb_generalpack", 0, 250, new[] { new GrantedItem("hat8", 5), new GrantedItem("cape8", 5), new GrantedItem("beltAccessorise6", 5) }),
        new ProductGrant("sgb_goldpack", 0, 120, new[] { new GrantedItem("revolver1", 5), new GrantedItem("cape7", 5) }),
        new ProductGrant("sgb_healerpack", 0, 50, new[] { new GrantedItem("pet0", 5) }),
        new ProductGrant("sgb_offensivepack", 2500, 0, new[] { new GrantedItem("pet1", 5) }),
    };

    private static readonly string[] Ids = BuildIds();

    public static IReadOnlyList<string> ProductIds => Ids;

    public static ProductGrant? Find(string id)
    {
        foreach (var p in All)
            if (string.Equals(p.ProductId, id, StringComparison.Ordinal)) return p;
        return null;
    }

    private static string[] BuildIds()
    {
        var ids = new string[All.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = All[i].ProductId;
        return ids;
    }
}
