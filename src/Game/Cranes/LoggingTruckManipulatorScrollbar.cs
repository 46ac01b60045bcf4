namespace TaigaHaul.Cranes;

/// <summary>
/// A spring-loaded lever for the logging truck's crane: it rests at the middle, samples its bar while held and
/// springs back when let go, as the tow crane's levers do (it has no reverse flag). The logging truck's crane is
/// worked by its sticks, so no level puts this lever on screen.
/// </summary>
public class LoggingTruckManipulatorScrollbar : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float Rest = 0.5f;

    public bool pressed;
    public float value = Rest;

    [NonSerialized] private Scrollbar? bar;

    public Scrollbar? Bar => bar ??= GetComponent<Scrollbar>();

    public override void Awake() => SpringBack();
    public override void OnEnable() => SpringBack();
    public override void OnDisable() => SpringBack();

    private void SpringBack()
    {
        Bar?.SetValueWithoutNotify(Rest);
        pressed = false;
        value = Rest;
    }

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        Bar?.SetValueWithoutNotify(Rest);
    }

    public override void Update()
    {
        if (pressed && Bar is { } b) value = b.value;
    }
}
