using System.Globalization;
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Game.Look;

/// <summary>
/// The nine-slice borders of the panel and button pictures, read once a run from the text resource
/// "UI/Panels/borders" (name, width, height, left, top, right, bottom per line).
/// </summary>
public static class Art
{
    public const string Panels = "UI/Panels/";
    public const string Icons = "UI/Icons/";

    /// <summary>How far a picture's soft shadow reaches beyond its face: left, top, right, bottom.</summary>
    public static Vector4 ShadowOf(string name) => name switch
    {
        "panel" => new Vector4(32, 24, 32, 42),
        "box" => new Vector4(20, 14, 20, 30),
        _ when name.StartsWith("button", StringComparison.Ordinal) => new Vector4(16, 8, 16, 24),
        _ => Vector4.Zero,
    };

    public static Vector4 BorderOf(string name)
    {
        var run = RunState.Current.Get<Borders>();
        run.Table ??= Load();
        return run.Table.GetValueOrDefault(name);
    }

    private static Dictionary<string, Vector4> Load()
    {
        var table = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        var text = Resources.LoadText(Panels + "borders");
        if (text == null)
        {
            EngineLog.Warning("panel borders are missing; panels are drawn stretched");
            return table;
        }
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 7 || parts[0].StartsWith('#'))
            {
                continue;
            }
            float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
            table[parts[0]] = new Vector4(F(3), F(4), F(5), F(6));
        }
        return table;
    }

    /// <summary>The run's table, read from that run's resources.</summary>
    private sealed class Borders
    {
        public Dictionary<string, Vector4>? Table;
    }
}
