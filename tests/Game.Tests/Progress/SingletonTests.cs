/*
 * Checks the life of singleton managers: who becomes Instance, when the setup, save and destroy
 * hooks run, and when the place is free again. Small private managers count their hook calls or
 * merely give the generic base another type. Instance and IsActive are static and so outlive any
 * one Engine, which is why each test creates its own engine first and disposes it at the end.
 */
using Pell.Utils;

namespace Game.Tests.Progress;

public class SingletonTests
{
    private sealed class ManagerA : Singleton<ManagerA>
    {
        /// <summary>
        /// The counts add up over the object's life, so a test can check that a hook ran exactly as
        /// often as expected.
        /// </summary>
        public int setups, saves, destroys;
        protected override void GameSetup() => setups++;
        public override void SaveState() => saves++;
        protected override void GameDestroy() => destroys++;
    }

    /// <summary>
    /// Needs no body: its own type argument is what should give it a registration separate from
    /// ManagerA's.
    /// </summary>
    private sealed class ManagerB : Singleton<ManagerB> { }

    private sealed class Keeper : SingletonPersistant<Keeper> { }

    [Fact]
    public void SecondOfATypeRemovesItselfAndTheFirstStays()
    {
        using var engine = new Engine();
        var first = new SceneObject("first").AddComponent<ManagerA>();
        var secondObject = new SceneObject("second");
        var second = secondObject.AddComponent<ManagerA>();
        engine.Tick(1f / 60f);

        Assert.Same(first, ManagerA.Instance);
        Assert.True(ManagerA.IsActive);
        Assert.Equal(1, first.setups);
        // The duplicate must be turned away before GameSetup, or its setup would run beside that
        // of the live manager.
        Assert.Equal(0, second.setups);
        Assert.False(EngineObject.IsAlive(secondObject));
        Assert.Equal(typeof(ManagerA).FullName, first.TypeName);
    }

    [Fact]
    public void PauseAndResumeEachSaveOnceAndDestroySavesThenTearsDown()
    {
        using var engine = new Engine();
        var m = new SceneObject("m").AddComponent<ManagerA>();
        engine.Tick(1f / 60f);

        // Pausing and resuming each add one save, giving 1 and then 2; destroying adds the third.
        engine.SetPaused(true);
        Assert.Equal(1, m.saves);
        engine.SetPaused(false);
        Assert.Equal(2, m.saves);

        EngineObject.DestroyImmediate(m.sceneObject);
        Assert.Equal(3, m.saves);
        Assert.Equal(1, m.destroys);
        Assert.False(ManagerA.IsActive);

        // The next one created takes the place of the destroyed one.
        var next = new SceneObject("next").AddComponent<ManagerA>();
        Assert.Same(next, ManagerA.Instance);
        Assert.Equal(1, next.setups);
    }

    [Fact]
    public void DifferentTypesRegisterApartAndThePersistentOneSurvivesASceneLoad()
    {
        using var engine = new Engine();
        engine.Scenes.Register("Empty", _ => new[] { 1f });
        var a = new SceneObject("a").AddComponent<ManagerA>();
        var b = new SceneObject("b").AddComponent<ManagerB>();
        var k = new SceneObject("k").AddComponent<Keeper>();
        Assert.Same(a, ManagerA.Instance);
        Assert.Same(b, ManagerB.Instance);

        // ManagerA and ManagerB go with the old scene, while Keeper, built on SingletonPersistant,
        // must remain the very same object.
        engine.Scenes.LoadNow("Empty");
        engine.Tick(1f / 60f);

        Assert.True(Keeper.IsActive);
        Assert.Same(k, Keeper.Instance);
        Assert.False(ManagerA.IsActive);
        Assert.False(ManagerB.IsActive);
    }

    [Fact]
    public void AManagerOfARunThatEndedIsNotTheNextRunsManager()
    {
        using (new Engine())
        {
            new SceneObject("a").AddComponent<ManagerA>();
            Assert.True(ManagerA.IsActive);
        }
        // The first engine is already disposed here although its manager was never destroyed by
        // hand, so a static reference left behind would make IsActive true and keep the fresh
        // manager from being set up.
        using var next = new Engine();
        Assert.False(ManagerA.IsActive);
        var fresh = new SceneObject("fresh").AddComponent<ManagerA>();
        Assert.Same(fresh, ManagerA.Instance);
        Assert.Equal(1, fresh.setups);
    }
}
