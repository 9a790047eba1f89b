using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Content.Scenes;

/// <summary>A second card beside a panel's own: the panel's card (and its shadow) move left, the new one sits to the right.</summary>
internal static class SideCard
{
    /// <summary>Moves <paramref name="panel"/>'s "Card" left by <paramref name="shift"/> and adds a titled card of <paramref name="size"/> centred <paramref name="offset"/> right of the panel's middle.</summary>
    public static RectTransform Beside(GameObject panel, float shift, float offset, Vector2 size, string title, Color titleColour, string name)
    {
        foreach (var part in new[] { "Card", "Card Shadow" })
            if (panel.Transform.Find(part)?.GameObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition -= new Vector2(shift, 0);
        var card = GameUi.Card(panel.GetComponent<RectTransform>()!, size, title, titleColour);
        // The card's shadow is the sibling laid just before it.
        var siblings = panel.Transform.Children;
        for (int i = 1; i < siblings.Count; i++)
            if (siblings[i] == card.Transform && siblings[i - 1].GameObject.GetComponent<RectTransform>() is { } shadow)
                shadow.AnchoredPosition += new Vector2(offset, 0);
        card.AnchoredPosition = new Vector2(offset, 0);
        card.GameObject.Name = name;
        return card;
    }
}
