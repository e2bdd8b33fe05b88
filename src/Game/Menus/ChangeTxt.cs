using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>Sets a label's text from a control's event.</summary>
public class ChangeTxt : Behaviour
{
    public Text? TextToChange;

    public void SetText(string value)
    {
        if (TextToChange != null) TextToChange.text = value;
    }
}
