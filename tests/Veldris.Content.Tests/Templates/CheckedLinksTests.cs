using System.Numerics;
using System.Reflection;

namespace Veldris.Content.Tests.Templates;

/// <summary>
/// Clip events and messages go by name and need no receiver, so a rename would break a fight in
/// silence: every event of every clip a figure plays reaches a method on that figure, and every
/// message the game sends has a type that receives it.
/// </summary>
public class CheckedLinksTests : ContentTest
{
    /// <summary>Every figure that plays clips: both fighters, every kind of the streets and every boss.</summary>
    public static TheoryData<string> Figures => new(new[] { GlobalGameData.RiviziTemplateName, Fighters.Divuva.Name }
        .Concat(EnemyKinds.All.Concat(Bosses.All).Select(k => k.Name)));

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_event_of_every_clip_a_figure_plays_has_a_receiver_on_it(string name)
    {
        var figure = World.Instantiate(Resources.Load<Template>(name)!, Vector3.Zero);
        var animators = new List<Animator>();
        Collect(figure, animators);
        Assert.NotEmpty(animators);
        int events = 0;
        foreach (var animator in animators)
            foreach (var state in animator.Controller!.States)
                foreach (var ev in state.Clip.Events)
                {
                    events++;
                    Assert.True(animator.Entity.Receives(ev.Method),
                        $"{name}: clip '{state.Clip.Name}' calls '{ev.Method}', which nothing on '{animator.Entity.Name}' receives");
                }
        Assert.True(events > 0, $"{name} plays no clip with an event");
    }

    static void Collect(Entity e, List<Animator> into)
    {
        if (e.GetComponent<Animator>() is { Controller: not null } a) into.Add(a);
        for (int i = 0; i < e.Transform.ChildCount; i++) Collect(e.Transform.GetChild(i).Entity, into);
    }

    public static TheoryData<string> Names(Type holder) => new(holder.GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!));

    public static TheoryData<string> Messages => Names(typeof(MessageNames));
    public static TheoryData<string> Events => Names(typeof(ClipEvents));

    [Theory]
    [MemberData(nameof(Messages))]
    [MemberData(nameof(Events))]
    public void Every_message_and_clip_event_the_game_names_has_a_type_that_receives_it(string message)
    {
        var receivers = typeof(HealthSystem).Assembly.GetTypes().Where(t => !t.IsAbstract && Entity.TypeReceives(t, message)).ToList();
        Assert.NotEmpty(receivers);
    }

    [Fact]
    public void A_name_with_no_method_behind_it_is_caught()
    {
        var figure = World.Instantiate(Resources.Load<Template>(GlobalGameData.RiviziTemplateName)!, Vector3.Zero);
        Assert.False(figure.Receives("Check4Hitt"));
        Assert.False(Entity.TypeReceives(typeof(UnitAnimator), "Check4Hitt"));
        Assert.True(Entity.TypeReceives(typeof(UnitAnimator), ClipEvents.Check4Hit));
    }
}
