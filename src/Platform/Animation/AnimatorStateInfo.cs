namespace Platform;

/// <summary>Where an animator is: the state, and how far into it (1 is one full pass; looping states count on).</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string name;
    public readonly string tag;
    public readonly float normalizedTime;
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    public AnimatorStateInfo(string name, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name; this.tag = tag; this.normalizedTime = normalizedTime; this.length = length; this.speed = speed; this.loop = loop;
    }

    public bool IsName(string n) => name == n;
    public bool IsTag(string t) => tag == t;
    public int shortNameHash => Animator.StringToHash(name);
}
