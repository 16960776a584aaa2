namespace Veldris.Engine.Core;

/// <summary>Finding entities and components of the running world.</summary>
public static partial class World
{
    /// <summary>The first enabled component of type T on an active entity, in creation order.</summary>
    public static T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (!e.Exists || !e.ActiveInHierarchy) continue;
            var cs = e.components;
            for (int j = 0; j < cs.Count; j++)
                if (cs[j] is T t && cs[j].Enabled && !cs[j].Destroyed) return t;
        }
        return null;
    }

    /// <summary>Every enabled component of type T on active entities, in creation order.</summary>
    public static void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (!e.Exists || !e.ActiveInHierarchy) continue;
            var cs = e.components;
            for (int j = 0; j < cs.Count; j++)
                if (cs[j] is T t && cs[j].Enabled && !cs[j].Destroyed) results.Add(t);
        }
    }

    /// <summary>The first active entity with this tag.</summary>
    public static Entity? FindWithTag(string tag)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.Exists && e.ActiveInHierarchy && e.Tag == tag) return e;
        }
        return null;
    }

    public static List<Entity> FindAllWithTag(string tag)
    {
        var list = new List<Entity>();
        FindAllWithTag(tag, list);
        return list;
    }

    public static void FindAllWithTag(string tag, List<Entity> results)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.Exists && e.ActiveInHierarchy && e.Tag == tag) results.Add(e);
        }
    }

    /// <summary>The first active entity of that name.</summary>
    public static Entity? Find(string name)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.Exists && e.ActiveInHierarchy && e.Name == name) return e;
        }
        return null;
    }
}
