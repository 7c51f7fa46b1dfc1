/*
 * Loads the rules once at start, then answers three GET routes from them until shutdown. /fbutton
 * finds the rule for the asked app id and acts out its Answer, from a plain campaign name to
 * stalls, cut-off bodies and dropped connections. Its "icon" answer redirects by default to
 * /icon2, which looks up the same rule and picks a picture by Icon. The root route is a small
 * landing page that needs no rule. The exit code is 2 when the rules can't be read and 0 after a
 * normal stop.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using CrossPromoService;

// The local cross-promotion service: tells the game whether to show its more-apps button, for which campaign,
// and with which picture. Run it beside the game (dotnet run --project tools/CrossPromoService) or let the tests
// start it on a free port: --urls http://127.0.0.1:0 --config FILE. It prints "Listening on: ADDRESS" once ready.
var builder = WebApplication.CreateBuilder(args);
builder.Logging.ClearProviders();
builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
// The fixed port applies only when no urls setting was given, so --urls keeps its effect.
if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls("http://127.0.0.1:5075");

var configPath = builder.Configuration["config"] ?? Path.Combine(AppContext.BaseDirectory, "apps.json");
AppRules rules;
try
{
    rules = JsonSerializer.Deserialize<AppRules>(File.ReadAllText(configPath), new JsonSerializerOptions
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    }) ?? new AppRules();
    rules.Apps = new Dictionary<string, AppRule>(rules.Apps, StringComparer.Ordinal);
}
catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"CrossPromoService: cannot read '{configPath}': {ex.Message}");
    return 2;
}

var app = builder.Build();

app.MapGet("/fbutton", async (HttpContext http, string? app) =>
{
    // The parameter app hides the outer web application here: it is the id from the query. Find
    // gives null for a missing or empty id as well as an unknown one, and all three answer 404.
    var rule = rules.Find(app);
    if (rule == null) return Results.NotFound();
    switch (rule.Answer)
    {
        case "campaign": return Results.Text(rule.Campaign, "text/plain", Encoding.UTF8);
        case "none": return Results.NoContent();
        // With no Location configured, the redirect carries the escaped id on to /icon2. The id
        // can't be null here, since a rule was found for it.
        case "icon":
            // "{port}" in a configured address becomes this service's port, so a rule can name another host of the machine.
            http.Response.Headers.Location = rule.Location?.Replace("{port}", http.Connection.LocalPort.ToString(System.Globalization.CultureInfo.InvariantCulture))
                ?? "/icon2?app=" + Uri.EscapeDataString(app!);
            return Results.StatusCode(StatusCodes.Status303SeeOther);
        case "status": return Results.StatusCode(rule.Status);
        // Answers like "campaign" after StallSeconds; a client that hangs up first cancels the
        // wait and gets nothing.
        case "stall":
            try { await Task.Delay(TimeSpan.FromSeconds(rule.StallSeconds), http.RequestAborted); }
            catch (OperationCanceledException) { return Results.Empty; }
            return Results.Text(rule.Campaign, "text/plain", Encoding.UTF8);
        case "truncated":
            // Promises 1000 bytes, sends only the campaign name, then drops the connection. The
            // flush must precede the abort so the client sees a started body; the name must stay
            // under 1000 bytes for the body to fall short.
            http.Response.ContentLength = 1000;
            await http.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(rule.Campaign));
            await http.Response.Body.FlushAsync();
            http.Abort();
            return Results.Empty;
        case "huge":
            return Results.Bytes(Enumerable.Repeat((byte)'A', 10 * 1024 * 1024).ToArray(), "text/plain");
        case "reset":
            http.Abort();
            return Results.Empty;
        default: return Results.NotFound();
    }
});

app.MapGet("/icon2", (string? app) =>
{
    var rule = rules.Find(app);
    if (rule == null) return Results.NotFound();
    // Any unlisted Icon, including the default "png", gets the 128-pixel badge. "garbage" sends
    // HTML labelled as a PNG.
    return rule.Icon switch
    {
        "tiny" => Results.Bytes(Pictures.Badge(8), "image/png"),
        "garbage" => Results.Text("<html>this is not a picture</html>", "image/png"),
        "giant" => Results.Bytes(Pictures.Giant(20000), "image/png"),
        _ => Results.Bytes(Pictures.Badge(128), "image/png"),
    };
});

app.MapGet("/", (string? app, string? campaign) =>
{
    var who = WebUtility.HtmlEncode(app ?? "");
    var what = string.IsNullOrEmpty(campaign) ? "" : "<p>Campaign: " + WebUtility.HtmlEncode(campaign) + "</p>";
    return Results.Content($"<!doctype html><html><head><meta charset=\"utf-8\"><title>Quorvantis</title></head>" +
        $"<body style=\"font-family:sans-serif;background:#FFFAF0;color:#4A2C17\"><h1>More games from Quorvantis</h1>" +
        $"<p>Asked by {who}</p>{what}</body></html>", "text/html", Encoding.UTF8);
});

app.Lifetime.ApplicationStarted.Register(() =>
{
    // Read only after the start, because with port 0 the real port is known once the server has
    // bound it.
    var addresses = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
        .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()?.Addresses ?? app.Urls;
    foreach (var address in addresses) Console.WriteLine("Listening on: " + address);
});

await app.RunAsync();
return 0;
