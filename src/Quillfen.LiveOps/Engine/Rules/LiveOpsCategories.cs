namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>The kinds of offer and action, which decide how they are ranked, capped, bound and journalled.</summary>
public static class LiveOpsCategories
{
    /// <summary>Sold for money: capped at each point, and captured as a purchase.</summary>
    public const string Commercial = "commercial";

    public const string Advertising = "advertising";

    public const string Reward = "reward";

    public const string Engagement = "engagement";
}
