using System.Collections;

namespace Veldris.Game.Interface;

#pragma warning disable CS8981 // the component's name is the one the scenes and their designers know
/// <summary>
/// Types its label's text out one character every 0.1 s of game time, each time the label is shown;
/// a pause (time scale 0) halts the typing. Turning it off stops the typing where it is.
/// </summary>
public sealed class typewriter : Behaviour
#pragma warning restore CS8981
{
    public const float CharacterDelay = 0.1f;
    const string RoutineName = nameof(PlayText);
    static readonly WaitSeconds BetweenCharacters = new(CharacterDelay);

    public Text? txt;
    public string story = "";

    protected override void OnEnabled()
    {
        txt = Entity.GetComponent<Text>();
        story = txt?.Value ?? "";
        if (txt != null) txt.Value = "";
        StartRoutine(RoutineName, PlayText());
    }

    // Turning the component off stops the typing as turning its object off does.
    protected override void OnDisabled() => StopRoutine(RoutineName);

    public IEnumerator PlayText()
    {
        var text = story;
        for (int i = 0; i < text.Length; i++)
        {
            // Read back each time: a change made by other code meanwhile stays.
            if (txt != null) txt.Value += text[i];
            yield return BetweenCharacters;
        }
    }
}
