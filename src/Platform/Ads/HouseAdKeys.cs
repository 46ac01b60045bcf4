namespace Platform.Ads;

/// <summary>
/// Keys while a house advert is on the screen: Escape, Enter, Space or the pad's A and B close the card (the card
/// decides whether that still pays), and no key press reaches the screens or the game beneath. Runs before the
/// event system, so a chosen menu button does not take the Enter meant for the card.
/// </summary>
public sealed class HouseAdKeys : EngineSubsystem
{
    /// <summary>The card on the screen, set by the provider while it is up.</summary>
    internal HouseAdCard? card;

    public override int Order => 100;

    protected internal override void FrameStart()
    {
        if (card is not { } open || !EngineObject.IsAlive(open)) return;
        var st = Engine.Input.State;
        if (st.GetKeyDown(KeyCode.Escape) || st.GetKeyDown(KeyCode.Return) || st.GetKeyDown(KeyCode.KeypadEnter)
            || st.GetKeyDown(KeyCode.Space) || st.GetKeyDown(KeyCode.JoystickButton0) || st.GetKeyDown(KeyCode.JoystickButton1)
            || st.GetKeyDown(KeyCode.Backspace))
            Engine.Guard(open, "close", open.Close);
        st.SwallowKeyPresses();
    }
}
