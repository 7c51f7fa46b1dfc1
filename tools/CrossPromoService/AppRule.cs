namespace CrossPromoService;

/// <summary>How the service answers one app id (see apps.json).</summary>
public sealed class AppRule
{
    public string Answer { get; set; } = "notfound";
    public string Campaign { get; set; } = "";
    public int Status { get; set; } = 200;
    public string? Location { get; set; }
    public string Icon { get; set; } = "png";
    public double StallSeconds { get; set; } = 30;
}

/// <summary>The rules by app-id prefix; the longest prefix of the asked id wins.</summary>
public sealed class AppRules
{
    public Dictionary<string, AppRule> Apps { get; set; } = new(StringComparer.Ordinal);

    public AppRule? Find(string? appId)
    {
        if (string.IsNullOrEmpty(appId)) return null;
        AppRule? best = null;
        int bestLength = -1;
        foreach (var (prefix, rule) in Apps)
        {
            if (appId.StartsWith(prefix, StringComparison.Ordinal) && prefix.Length > bestLength)
            {
                best = rule;
                bestLength = prefix.Length;
            }
        }
        return best;
    }
}
