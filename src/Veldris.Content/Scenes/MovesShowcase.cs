using System.Collections;
using System.Numerics;
using Veldris.Content.Sound;

namespace Veldris.Content;

/// <summary>One input of a move's demonstration, at a time from its start: a press, the stick held a way, or the guard held or let go.</summary>
public sealed record MoveStep(float At, INPUTACTION Press = INPUTACTION.NONE, Vector2? Stick = null, bool? Defend = null);

/// <summary>A move of the move list shown for a while: its inputs in order; the figure swings at the hero during it when asked.</summary>
public sealed record MoveShow(string Move, float Length, MoveStep[] Steps, bool FigureSwings = false);

/// <summary>
/// Development scene "Moves": a hero goes through every move of the move list in turn, played through his
/// player's own input as the keys would, against a sparring partner who stands still (a thug, his brain
/// off, who takes the blows and falls and gets up) and, for the block, the tutorial's padded figure,
/// which swings at him. The move's name and its keys stand at the top, and the chain counter counts.
/// A move is added by a row of <see cref="Shows"/>. Grabs and throws need a foe who fights back: the
/// GrabYard scene shows them.
/// </summary>
public static class MovesShowcase
{
    public const string Name = "Moves";
    public const int BuildPosition = 101;

    public static readonly Vector3 HeroAt = new(1f, 0, 0), PartnerAt = new(0f, 0, 0), FigureAt = new(2.3f, 0, 0);

    static MoveStep Press(float at, INPUTACTION action) => new(at, action);

    public static readonly List<MoveShow> Shows = new()
    {
        new("PUNCH COMBO", 2.2f, new[] { Press(0, INPUTACTION.PUNCH), Press(0.3f, INPUTACTION.PUNCH), Press(0.6f, INPUTACTION.PUNCH) }),
        new("KICK COMBO", 2.2f, new[] { Press(0, INPUTACTION.KICK), Press(0.35f, INPUTACTION.KICK) }),
        new("JUMP KICK", 2f, new[] { Press(0, INPUTACTION.JUMP), Press(0.25f, INPUTACTION.KICK) }),
        new("GROUND ATTACK", 3.4f, new[]
        {
            Press(0, INPUTACTION.PUNCH), Press(0.3f, INPUTACTION.PUNCH), Press(0.6f, INPUTACTION.PUNCH),
            Press(1.6f, INPUTACTION.PUNCH),
        }),
        // Turned to the figure, guard up through its slow swing, then back.
        // Two of its slow swings land on the guard.
        new("BLOCK", 3.9f, new[]
        {
            new MoveStep(0, Stick: new Vector2(-1, 0)), new MoveStep(0.2f, Stick: Vector2.Zero), new MoveStep(0.45f, Defend: true),
            new MoveStep(3.5f, Defend: false), new MoveStep(3.55f, Stick: new Vector2(1, 0)), new MoveStep(3.65f, Stick: Vector2.Zero),
        }, FigureSwings: true),
        new("FIRE ATTACK", 2f, new[] { Press(0, INPUTACTION.ZORVANATTACK) }),
        new("SPECIAL", 2f, new[] { Press(0, INPUTACTION.ZORVANSPECIALATTACK) }),
        new("JUMP PUNCH", 2f, new[]
        {
            Press(0, INPUTACTION.JUMP), new MoveStep(0.1f, Stick: new Vector2(0, 1)), Press(0.2f, INPUTACTION.PUNCH), new MoveStep(0.45f, Stick: Vector2.Zero),
        }),
        new("DODGE", 1.6f, new[]
        {
            new MoveStep(0, Stick: new Vector2(0, 1)), new MoveStep(0.05f, Defend: true), new MoveStep(0.5f, Defend: false), new MoveStep(0.5f, Stick: Vector2.Zero),
        }),
        // The figure stands behind the hero.
        new("BACK ATTACK", 1.6f, new[] { Press(0, INPUTACTION.BACKATTACK) }),
        new("RUN", 1.4f, RunThen(new MoveStep(0.6f, Stick: Vector2.Zero))),
        new("LONG JUMP", 2f, RunThen(Press(0.3f, INPUTACTION.JUMP), new MoveStep(0.9f, Stick: Vector2.Zero))),
        new("DASH ATTACK", 2.6f, RunThen(Press(0.3f, INPUTACTION.PUNCH), new MoveStep(0.6f, Stick: Vector2.Zero))),
    };

    /// <summary>The run's double tap toward the partner (the second press held), then the steps given.</summary>
    static MoveStep[] RunThen(params MoveStep[] then) =>
        [new MoveStep(0, Stick: new Vector2(1, 0)), new MoveStep(0.08f, Stick: Vector2.Zero), new MoveStep(0.16f, Stick: new Vector2(1, 0)), .. then];

    public static void Register() => Scenes.Register(Name, BuildPosition, Build);

    public static void Build()
    {
        var eye = new Vector3(1f, 3.6f, 7.5f);
        Backdrop.Camera(eye, new Vector3(1f, 0.9f, 0) - eye, Color.Hex("#1B2233"));
        World.Instantiate(GameSounds.PlayerTemplate);
        var input = World.Instantiate(LevelTemplates.InputManager).GetComponent<InputManager>()!;
        var level = new Entity("Level");
        StreetSet.Build(level, -14, 14, Array.Empty<(float, float)>());
        var sun = new Entity("Sun");
        sun.Transform.LookAlong(new Vector3(0.4f, -1f, -0.5f));

        var hero = World.Instantiate(Fighters.Rivizi, HeroAt);
        var partner = EnemyKinds.Build(EnemyKinds.Thug);
        partner.Transform.Position = PartnerAt;
        partner.GetComponent<EnemyAI>()!.enableAI = false;
        partner.GetComponent<HealthSystem>()!.invulnerable = true;
        var figure = TutorialStreet.SparringFigure(level, FigureAt.X);

        var ui = Ui.Canvas("MovesUI");
        var caption = ui.Child("Move").At(Anchors.Top, new Vector2(0, 24), new Vector2(900, 56)).Label("", 44, Theme.Accent);
        var keys = ui.Child("Keys").At(Anchors.Top, new Vector2(0, 84), new Vector2(1000, 34)).Label("", 24, Theme.Text);
        LevelUi.ChainCounterOf(ui, 1);

        var driver = new Entity("MovesDriver").AddComponent<MovesDriver>();
        driver.hero = hero;
        driver.partner = partner;
        driver.figure = figure;
        driver.input = input;
        driver.caption = caption.Get<Text>();
        driver.keys = keys.Get<Text>();
    }
}

/// <summary>Plays the showcase's moves one after another through the hero's player's input, and puts everyone back between them.</summary>
public sealed class MovesDriver : Behaviour
{
    public Entity? hero, partner;
    public SparringFigure? figure;
    public InputManager? input;
    public Text? caption, keys;

    /// <summary>The move being shown (-1 before the first).</summary>
    public int showing = -1;

    protected override void OnFirstRun() => StartRoutine(Cycle());

    IEnumerator Cycle()
    {
        yield return new WaitSeconds(0.6f);
        while (true)
        {
            for (int i = 0; i < MovesShowcase.Shows.Count; i++)
            {
                var show = MovesShowcase.Shows[i];
                showing = i;
                Begin(show);
                float t = 0;
                int next = 0;
                while (t < show.Length)
                {
                    while (next < show.Steps.Length && show.Steps[next].At <= t) Apply(show.Steps[next++]);
                    yield return null;
                    t += Time.Delta;
                }
                if (figure != null) figure.Swinging = false;
                Street.Current.Player(1).defendKeyDown = false;
                yield return new WaitSeconds(0.6f);
            }
        }
    }

    void Begin(MoveShow show)
    {
        if (caption != null) caption.Value = show.Move;
        var entry = Array.Find(MoveList.Moves, m => m.Name == show.Move);
        if (keys != null) keys.Value = entry != null ? MoveList.Describe(entry.How, ControlHints.Device) : "";
        if (hero != null)
        {
            hero.Transform.Position = MovesShowcase.HeroAt;
            var combat = hero.GetComponent<PlayerCombat>();
            if (combat != null)
            {
                combat.currentDirection = DIRECTION.Right;
                combat.TurnToDir(DIRECTION.Right);
            }
        }
        if (partner != null && partner.GetComponent<EnemyAI>() is { enemyState: not UNITSTATE.KNOCKDOWN and not UNITSTATE.KNOCKDOWNGROUNDED })
            partner.Transform.Position = MovesShowcase.PartnerAt;
        if (figure != null) figure.Swinging = show.FigureSwings;
    }

    void Apply(MoveStep step)
    {
        var player = Street.Current.Player(1);
        if (step.Stick is { } stick && input != null) input.dir = stick;
        if (step.Defend is { } guard) player.defendKeyDown = guard;
        if (step.Press != INPUTACTION.NONE) player.CombatInputEvent(step.Press);
    }
}
