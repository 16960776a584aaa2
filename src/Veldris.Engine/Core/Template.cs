namespace Veldris.Engine.Core;

/// <summary>A named factory that builds a fresh entity tree; <see cref="World.Instantiate"/> makes copies of it.</summary>
public sealed class Template
{
    /// <summary>What a copy's name adds to its template's name.</summary>
    public const string CloneSuffix = "(Clone)";

    public string Name { get; }
    readonly Func<Entity> build;
    /// <summary>Trees spawned from this template and removed since, waiting to live again (<see cref="World.Spawn"/>).</summary>
    internal List<Entity>? Recycled;

    public Template(string name, Func<Entity> build)
    {
        Name = name;
        this.build = build;
    }

    internal Entity Build() => build();

    /// <summary>The name of the template a copy was made from ("Crate(Clone)" gives "Crate"); other names as they are.</summary>
    /// <summary>As <see cref="SourceName"/>, without making a string.</summary>
    public static ReadOnlySpan<char> SourceNameSpan(Entity e) =>
        e.Name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? e.Name.AsSpan(0, e.Name.Length - CloneSuffix.Length) : e.Name;

    public static string SourceName(Entity e) =>
        e.Name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? e.Name[..^CloneSuffix.Length] : e.Name;

    public override string ToString() => $"Template({Name})";
}
