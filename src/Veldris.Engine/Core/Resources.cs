namespace Veldris.Engine.Core;

/// <summary>Named assets that content registers at start-up: templates, settings, text assets, clips.</summary>
public static class Resources
{
    static readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public static void Register(string name, object asset) => assets[name] = asset;

    public static void Register(Template template) => assets[template.Name] = template;

    /// <summary>The same object on every call, or null when nothing of that name and type is registered.</summary>
    public static T? Load<T>(string name) where T : class =>
        assets.TryGetValue(name, out var a) ? a as T : null;

    public static bool Contains(string name) => assets.ContainsKey(name);

    [ResetWithWorld]
    internal static void Clear() => assets.Clear();
}

/// <summary>A text resource (for example a list of names, one per line).</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Text { get; }

    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }
}
