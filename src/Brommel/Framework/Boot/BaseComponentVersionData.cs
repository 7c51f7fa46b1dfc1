using System.Globalization;
using System.Text.Json;

namespace Brommel.Framework.Boot;

/// <summary>
/// When and where the running build was made. The build writes "BaseComponentVersionData.json" beside the program
/// (see src/Brommel/Brommel.csproj); a run without that file (a test, a tool) fills in the present moment instead.
/// </summary>
public sealed class BaseComponentVersionData
{
    public const string FileName = "BaseComponentVersionData.json";

    public string? buildDate;
    public string? machineName;

    /// <summary>Reads the file the build wrote in <paramref name="folder"/>; a missing or damaged one gives an empty record.</summary>
    public static BaseComponentVersionData Load(string folder, Action<string>? warn = null)
    {
        var data = new BaseComponentVersionData();
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return data;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.TryGetProperty("buildDate", out var d) && d.ValueKind == JsonValueKind.String) data.buildDate = d.GetString();
            if (doc.RootElement.TryGetProperty("machineName", out var m) && m.ValueKind == JsonValueKind.String) data.machineName = m.GetString();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"BaseComponentVersionData: '{path}' could not be read ({ex.Message}); the build date is today's");
        }
        return data;
    }

    /// <summary>Fills in what the build left out, then registers this record as the app's build data.</summary>
    public void OnEnable()
    {
        if (string.IsNullOrEmpty(buildDate))
        {
            buildDate = GetCurrentDate();
            machineName = GetMachineName();
        }
        AppSettings.BaseComponentVersionData = this;
    }

    public string GetBuildData() => "Machine: " + machineName + " \nBuildDate: " + buildDate;

    public static string GetMachineName() => Environment.MachineName;

    public void UpdateBuildDate()
    {
        buildDate = GetCurrentDate();
        machineName = GetMachineName();
    }

    /// <summary>The local time as "yyyy-MM-dd hh:mm:ss" (a 12-hour clock without AM or PM, as the records have it).</summary>
    public static string GetCurrentDate() => FormatDate(DateTime.Now);

    public static string FormatDate(DateTime time) => time.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + time.ToString(" hh:mm:ss", CultureInfo.InvariantCulture);
}
