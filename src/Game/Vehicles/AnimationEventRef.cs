namespace TaigaHaul.Vehicles;

/// <summary>
/// Target for numbered animation events: an animation can only name an operation, so "Method2" on this
/// relay runs whatever action set-up code put second in its list.
/// </summary>
public class AnimationEventRef : Behaviour
{
    public List<Action> MethodsToCall = new();
    // Kept so the names of the wired actions can be read while debugging a model.
    public string[] _methods = Array.Empty<string>();

    public void Init(Action[] methods)
    {
        MethodsToCall = new List<Action>(methods);
        _methods = methods.Select(m => m.Method.Name).ToArray();
    }

    public void Method1() => Call(1);
    public void Method2() => Call(2);
    public void Method3() => Call(3);
    public void Method4() => Call(4);
    public void Method5() => Call(5);
    public void Method6() => Call(6);

    private void Call(int number)
    {
        if (MethodsToCall.Count >= number) MethodsToCall[number - 1]();
    }
}
