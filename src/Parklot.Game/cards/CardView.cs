using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>
/// A card over a screen (the accessibility card, the MY LEVELS page): opens on its panel with a click,
/// says what is in force when it opens, and closes with its close button or the back key. While a card
/// is open, and in the frame the back key closed it, the back key is the card's, so the screen under
/// it does not also go back.
/// </summary>
public abstract class CardView : Behaviour
{
    public GameObject? Panel;
    /// <summary>The click sound of the screen it is on.</summary>
    public Action? Click;

    /// <summary>The back-key claim shared by every card of this kind.</summary>
    protected abstract BackKeyClaim<CardView> Claim { get; }

    /// <summary>A claim for a kind of card: held while that card's panel shows.</summary>
    protected static BackKeyClaim<CardView> NewClaim() => new(static card => card.Panel is { ActiveSelf: true });

    public void Open()
    {
        Click?.Invoke();
        Panel?.SetActive(true);
        Claim.Holder = this;
        Refresh();
    }

    public void Close()
    {
        Click?.Invoke();
        Panel?.SetActive(false);
    }

    /// <summary>Puts what is in force on the card.</summary>
    public abstract void Refresh();

    protected override void Update()
    {
        if (Panel is not { ActiveSelf: true } || !Engine.Input.Input.BackKeyDown) return;
        Claim.Take();
        Close();
    }
}
