/*
 * Compares the static fields of three assemblies with their starting values after World.Reset.
 * StartingValues loads a second copy of the assemblies, runs its static constructors and turns
 * each field into text; the tests then dirty the live copy, by playing or by setting one field at
 * a time, reset it and describe it again. Values are compared as text under the same key, because
 * objects and types of the two copies are never equal to each other.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;

namespace Veldris.Content.Tests;

/// <summary>
/// Every static field of the engine, the game and its content is back at its starting value after
/// a reset. The starting values are read from a second copy of the assemblies, loaded on the side,
/// whose types have done nothing but run their static constructors. A static that outlives worlds
/// on purpose says so with [KeptAcrossWorlds].
/// </summary>
public sealed class StaticStateTests : IDisposable
{
    static readonly string[] Checked = { "Veldris.Engine", "Veldris.Game", "Veldris.Content" };

    public StaticStateTests() => Log.ToStandardError = false;

    /// <summary>
    /// Leaves a reset world for whichever test runs next in this process.
    /// </summary>
    public void Dispose() => World.Reset();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void After_a_fight_and_a_reset_every_static_is_at_its_starting_value(int players)
    {
        var starting = StartingValues();
        PlayAFight(players);

        World.Reset();

        var wrong = Fields().Where(f => Describe(f) != starting[Key(f)]).Select(f => $"{Key(f)}: {Describe(f)}, was {starting[Key(f)]}").ToList();
        Assert.True(wrong.Count == 0, "Not put back by the reset:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void A_changed_value_of_any_static_is_put_back_by_the_reset()
    {
        var starting = StartingValues();
        var wrong = new List<string>();
        // Starts from a reset state, so that leftovers of earlier tests are not blamed on the
        // first field.
        World.Reset();
        foreach (var f in Fields().Where(CanChange))
        {
            var before = f.GetValue(null);
            // One field is changed per reset, so a failure names the very static that was not put
            // back.
            f.SetValue(null, Changed(before, f.FieldType));
            try
            {
                World.Reset();
                if (Describe(f) != starting[Key(f)]) wrong.Add($"{Key(f)}: stays {Describe(f)}, was {starting[Key(f)]}");
            }
            catch (Exception e)
            {
                wrong.Add($"{Key(f)}: the reset threw with the value changed ({e.GetType().Name}: {e.Message})");
                // When the reset throws, the old value goes back and the reset runs again;
                // otherwise a half-done reset would make the following fields fail too.
                f.SetValue(null, before);
                World.Reset();
            }
        }
        Assert.True(wrong.Count == 0, "Not put back by the reset:\n" + string.Join("\n", wrong));
    }

    /// <summary>A level with the hero under attack, after the menus: fills the registries, events, pools and queues.</summary>
    static void PlayAFight(int players)
    {
        GameWorld.Fresh(seed: 3, withContent: true);
        GlobalGameData.PlayerCount = players;
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1) }) SavedPrefs.WriteInt(k, v);
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.CharacterSelection, SceneNames.Game })
        {
            Scenes.Load(scene);
            // A pointer held down for 30 ticks and then removed puts input state in play in each
            // scene.
            Input.SetPointer(0, new System.Numerics.Vector2(640, 360), down: true);
            for (int i = 0; i < 30; i++) World.Tick(World.HeadlessStep);
            Input.RemovePointer(0);
        }
        GlobalGameData.Player1Template = Fighters.Rivizi;
        Scenes.Reload();
        // Slows time as well, giving the reset another changed value to put back.
        Time.Scale = 0.5f;
        for (int i = 0; i < 900; i++) World.Tick(World.HeadlessStep);
        // Guards the test itself: without enemies and the right number of heroes, a reset would
        // have little to undo and pass for nothing.
        Assert.NotEmpty(Veldris.Game.Enemies.EnemyManager.enemyList);
        Assert.Equal(players, Veldris.Game.Levels.Street.Current.HeroCount);
    }

    /// <summary>
    /// Looks only in the default context, where the live copy is. Single throws if an assembly is
    /// not loaded there.
    /// </summary>
    static IEnumerable<FieldInfo> Fields() => FieldsOf(Checked.Select(n => AssemblyLoadContext.Default.Assemblies.Single(a => a.GetName().Name == n)));

    /// <summary>
    /// Leaves out open generic types, whose statics have no value to read, and constants, which
    /// cannot change. DeclaredOnly lists a field under its own type only, which keeps the keys
    /// unique.
    /// </summary>
    static IEnumerable<FieldInfo> FieldsOf(IEnumerable<Assembly> assemblies) =>
        from a in assemblies
        from t in a.GetTypes()
        where !t.ContainsGenericParameters && !IsCompilerMade(t)
        from f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !f.IsLiteral && IsChecked(f)
        select f;

    // By name: the side copy's attribute is another type.
    static bool IsChecked(FieldInfo f) => !f.CustomAttributes.Any(c => c.AttributeType.Name == nameof(KeptAcrossWorldsAttribute));

    /// <summary>
    /// Walks out through the enclosing types, since a type nested in a generated one need not carry
    /// the mark itself.
    /// </summary>
    static bool IsCompilerMade(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)) || x.Name.StartsWith('<')) return true;
        return false;
    }

    static string Key(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    /// <summary>Reads the starting values from a side copy of the assemblies after their static constructors ran.</summary>
    static Dictionary<string, string> StartingValues()
    {
        var side = new SideContext();
        try
        {
            var assemblies = Checked.Select(n => side.LoadFromAssemblyName(new AssemblyName(n))).ToArray();
            // Reading fields alone would not do: the constructors are run explicitly so that each
            // type is initialised, whether or not anything has used it.
            foreach (var t in assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters))
                RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            // The values become strings before the context is unloaded, so the result holds no
            // object of the side copy.
            return FieldsOf(assemblies).ToDictionary(Key, Describe);
        }
        finally
        {
            side.Unload();
        }
    }

    sealed class SideContext : AssemblyLoadContext
    {
        public SideContext() : base("starting values", isCollectible: true) { }

        /// <summary>
        /// Loading from the path gives the side context its own copy, with its own statics. Null
        /// hands other names to the default context, so framework types are shared.
        /// </summary>
        protected override Assembly? Load(AssemblyName name) =>
            name.Name is string n && n.StartsWith("Veldris.", StringComparison.Ordinal)
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, n + ".dll"))
                : null;
    }

    /// <summary>
    /// Simple writable fields only; collections and other objects are left to the test that plays a
    /// fight.
    /// </summary>
    static bool CanChange(FieldInfo f) =>
        !f.IsInitOnly && (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string));

    /// <summary>
    /// Returns a value that differs from the given one: true becomes false, 1 becomes 4, 0.5
    /// becomes 3.5. An enum takes its first other value, or keeps its own if there is no other.
    /// </summary>
    static object Changed(object? value, Type type)
    {
        if (type == typeof(string)) return "changed";
        if (type == typeof(bool)) return !(bool)value!;
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values) if (!v.Equals(value)) return v;
            return value!;
        }
        return Convert.ChangeType(Convert.ToDouble(value, CultureInfo.InvariantCulture) + 3, type, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Depth 2 shows the object's fields and the fields of those; anything deeper appears as a type
    /// name.
    /// </summary>
    static string Describe(FieldInfo f) => Describe(f.GetValue(null), 2);

    /// <summary>A value as text, alike for the same value in either copy of the assemblies.</summary>
    static string Describe(object? value, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case float x: return x.ToString("R", CultureInfo.InvariantCulture);
            case double x: return x.ToString("R", CultureInfo.InvariantCulture);
            case Delegate d: return $"{d.GetInvocationList().Length} handler(s)";
            case Type t: return "type " + t.FullName;
            // Counts the elements that are not default: an int array of 0, 5, 0 reads "Int32[]
            // with 1 set". This case must come before ICollection, which arrays implement too, or
            // only the length would show.
            case Array a: return $"{a.GetType().GetElementType()!.Name}[] with {a.Cast<object?>().Count(e => !IsDefault(e))} set";
            case ICollection c: return $"{Name(value)} of {c.Count}";
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is decimal) return Convert.ToString(value, CultureInfo.InvariantCulture)!;
        // Catches collections that lack the non-generic ICollection, such as HashSet.
        if (type.GetProperty("Count")?.GetValue(value) is int count) return $"{Name(value)} of {count}";
        // The depth limit also ends the walk where objects refer to each other in a circle.
        if (depth == 0) return Name(value);
        var text = new StringBuilder(Name(value)).Append('{');
        // Goes up through the base types because GetFields on a derived type does not return the
        // private fields of its bases.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Where(IsChecked))
                text.Append(f.Name).Append('=').Append(Describe(f.GetValue(value), depth - 1)).Append(' ');
        return text.Append('}').ToString();
    }

    static string Name(object value) => value.GetType().Name;

    /// <summary>
    /// Boxed values are compared with a fresh instance of their type, so 0 and false count as
    /// default; a reference counts as set unless it is null.
    /// </summary>
    static bool IsDefault(object? e) => e == null || (e.GetType().IsValueType && e.Equals(Activator.CreateInstance(e.GetType())));
}
