using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game.Presentation;

/// <summary>
/// Types <see cref="fullText"/> into its label one letter at a time, each <see cref="typingSpeed"/>
/// seconds of real time, so a briefing types on behind a paused game too.
/// </summary>
public sealed class TextTypingAnimation : Behaviour
{
    public Text? textComponent;
    public float typingSpeed = 0.08f;
    public string fullText = string.Empty;
    public string currentText = string.Empty;
    public bool isTyping;

    protected override void OnEnable()
    {
        currentText = string.Empty;
        if (textComponent.IsAlive())
        {
            textComponent.text = string.Empty;
        }

        StartRoutine(TypeText());
    }

    public IEnumerator TypeText()
    {
        yield return Wait.RealSeconds(typingSpeed);
        isTyping = true;
        for (var i = 0; i < fullText.Length; i++)
        {
            currentText = fullText[..(i + 1)];
            if (textComponent.IsAlive())
            {
                textComponent.text = currentText;
            }

            yield return Wait.RealSeconds(typingSpeed);
        }

        isTyping = false;
    }
}
