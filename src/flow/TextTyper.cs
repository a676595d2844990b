using System.Collections;
using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// Types the text of the text widget on its object letter by letter: on the first frame it takes the
/// widget's text, empties the widget and then appends one character after every pause. The pauses are in
/// scaled game time, so typing halts while the game is paused.
/// </summary>
public sealed class TextTyper : Behaviour
{
    /// <summary>Seconds of scaled game time after each character.</summary>
    public float letterPause;
    /// <summary>When set, each character also waits one frame (the clip itself is not played).</summary>
    public AudioClip? typeSound1;
    /// <summary>The full text to type, taken from the widget on the first frame.</summary>
    public string message = "";
    /// <summary>The text widget on the same object.</summary>
    public TextWidget? textComp;

    protected override void Start()
    {
        textComp = GetComponent<TextWidget>();
        if (textComp is null)
        {
            Log.Warning($"{Name} has no text widget to type into.");
            return;
        }
        message = textComp.Text;
        textComp.Text = "";
        StartCoroutine(TypeText());
    }

    private IEnumerator TypeText()
    {
        WaitForSeconds? pause = null;
        // Every typed stage of the text is made before the first letter, so typing builds nothing as it goes.
        var stages = new string[message.Length];
        for (int i = 0; i < stages.Length; i++) stages[i] = message[..(i + 1)];
        // Only while the widget holds what was typed; once others have written to it, each letter is appended.
        string? shown = "";
        for (int i = 0; i < message.Length; i++)
        {
            // Appends to whatever the widget holds now, so text added by others meanwhile stays.
            if (textComp is not null)
            {
                if (shown is not null && ReferenceEquals(textComp.Text, shown)) textComp.Text = shown = stages[i];
                else
                {
                    shown = null;
                    textComp.Text = string.Concat(textComp.Text, message.AsSpan(i, 1));
                }
            }
            if (typeSound1 is not null) yield return null;
            if (pause is null || pause.Seconds != letterPause) pause = new WaitForSeconds(letterPause);
            yield return pause;
        }
    }
}
