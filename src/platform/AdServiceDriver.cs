using Brinewake.Engine;

namespace Brinewake.Platform;

/// <summary>
/// The advertising services' hooks: every frame it finishes due loads and delivers callbacks; in the GUI
/// pass the house card takes the mouse events and the banners and the card are drawn; it hears the
/// application going to the background and coming back.
/// </summary>
internal sealed class AdServiceDriver : Behaviour
{
    protected override void OnEnable() => Application.Paused += OnPaused;

    protected override void OnDisable() => Application.Paused -= OnPaused;

    protected override void Update() => AdServices.RunFrame();

    protected override void OnGUI()
    {
        var e = GuiEvent.Current;
        if (e.Type == GuiEventType.Repaint)
        {
            for (int i = 0; i < AdServices.Banners.Count; i++) DrawBanner(AdServices.Banners[i]);
            if (AdServices.Card.IsVisible) DrawCard();
        }
        else AdServices.Card.HandleEvent(e);
    }

    private static void OnPaused(bool paused) => AdServices.OnFocusChanged(paused);

    // MINIMAL until the immediate-mode GUI's drawing calls land: everything the banner needs is in its
    // state. To draw: a box over banner.Rect holding PrimaryBanner.HouseText.
    private static void DrawBanner(PrimaryBanner banner) { }

    // MINIMAL until the immediate-mode GUI's drawing calls land: everything the card needs is in
    // AdServices.Card. To draw: a box over Card.Rect; Card.Title as a large label in its upper half,
    // Card.Text below it, a "test ad" tag when Card.IsTest, a countdown from Card.SecondsLeft, and a
    // button labelled HouseCard.CloseLabel over Card.CloseRect (drawn only: the card handles its own clicks).
    private static void DrawCard() { }
}
