namespace TaigaHaul.Session;

/// <summary>A progress bar seen as a plain value, for loading displays.</summary>
public class LoadingScreen : Behaviour
{
    public Slider? progress;

    public float value
    {
        get => progress != null ? progress.value : 0f;
        set { if (progress != null) progress.value = value; }
    }
}
