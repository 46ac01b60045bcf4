namespace TaigaHaul.Cranes;

/// <summary>
/// One spring-loaded crane lever on a scroll bar: it rests at the middle, the crane moves while it is held to
/// one side, and letting go springs it back. Only the side of the middle matters to the crane. A named axis
/// (keys or a pad) works the lever too, pushing it to the end of its track while held.
/// </summary>
public class ManipulatorScrollbar : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float Rest = 0.5f;

    /// <summary>The lever is held (by the pointer or by its keys).</summary>
    public bool pressed;
    /// <summary>The last sampled position: below the middle drives one way, above it the other.</summary>
    public float value = Rest;
    /// <summary>Written by the crane at start; kept for the level's wiring, not applied.</summary>
    public bool revers;
    /// <summary>The named axis whose keys work this lever; none for a lever worked by the pointer only.</summary>
    public string? keyAxis;

    [NonSerialized] private Scrollbar? bar;
    [NonSerialized] private bool byPointer, byKeys;

    public Scrollbar? Bar => bar ??= GetComponent<Scrollbar>();

    public override void Awake() => SpringBack();
    public override void OnEnable() => SpringBack();
    public override void OnDisable() => SpringBack();

    private void SpringBack()
    {
        Bar?.SetValueWithoutNotify(Rest);
        pressed = false;
        byPointer = byKeys = false;
        value = Rest;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        byPointer = true;
        pressed = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        byPointer = false;
        pressed = byKeys;
        if (!byKeys) Bar?.SetValueWithoutNotify(Rest);
    }

    public override void Update()
    {
        if (!byPointer && keyAxis is { Length: > 0 } axis)
        {
            // Raw: a crane valve is open or shut, it does not ease in and out like a steering key.
            float a = Input.GetAxisRaw(axis);
            if (MathF.Abs(a) > 0.1f)
            {
                byKeys = true;
                pressed = true;
                Bar?.SetValueWithoutNotify(Rest + 0.5f * MathF.Sign(a));
            }
            else if (byKeys)
            {
                byKeys = false;
                pressed = false;
                Bar?.SetValueWithoutNotify(Rest);
            }
        }
        if (pressed && Bar is { } b) value = b.value;
    }
}
