namespace Veldris.Engine;

/// <summary>A named factory that builds a fresh entity tree; <see cref="World.Instantiate"/> makes copies of it.</summary>
public sealed class Template
{
    public string Name { get; }
    readonly Func<Entity> build;

    public Template(string name, Func<Entity> build)
    {
        Name = name;
        this.build = build;
    }

    internal Entity Build() => build();

    public override string ToString() => $"Template({Name})";
}
