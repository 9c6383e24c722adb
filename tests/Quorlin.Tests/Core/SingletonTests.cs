/*
 * Checks the life cycle of the two singleton bases: creation on first use, a single OnInit call,
 * and a new instance after Destroy. The private subclasses count their OnInit calls, which shows
 * whether initialisation ran again. The component version is also taken through a scene load and a
 * rival copy, with host steps in between to let the engine act.
 */
using Quorlin.Core;
using Quorlin.Engine;

namespace Quorlin.Tests.Core;

public sealed class SingletonTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose()
    {
        // The instance is held statically and would outlive this test. It is checked first because
        // reading Instance would create one just to destroy it.
        if (Plain.CheckInstance()) Plain.Instance.Destroy();
        _host.Dispose();
    }

    private sealed class Plain : Singleton<Plain>
    {
        public int Inits;
        public override void OnInit() => Inits++;
    }

    private sealed class Manager : MonoSingleton<Manager>
    {
        public int Inits;
        public override void OnInit() => Inits++;
    }

    [Fact]
    public void PlainSingletonIsCreatedOnceOnFirstUse()
    {
        Assert.False(Plain.CheckInstance());
        Assert.False(Plain.CheckInstance()); // checking creates nothing
        var a = Plain.Instance;
        Assert.Same(a, Plain.Instance);
        Assert.Equal(1, a.Inits);
        // Calling Init again by hand must not reach OnInit a second time.
        a.Init();
        Assert.Equal(1, a.Inits);
        a.Destroy();
        Assert.False(Plain.CheckInstance());
        Assert.NotSame(a, Plain.Instance);
    }

    [Fact]
    public void MonoSingletonLivesOnItsOwnObjectAcrossScenes()
    {
        Assert.False(Manager.CheckInstance());
        var m = Manager.Instance;
        Assert.Same(m, Manager.Instance);
        Assert.Equal(1, m.Inits);
        Assert.Equal("Manager", m.gameObject.name);
        Assert.True(m.gameObject.IsKeptOnLoad);

        Quorlin.Engine.SceneManagement.SceneManager.Register("Next", () => { });
        Quorlin.Engine.SceneManagement.SceneManager.LoadScene("Next");
        _host.Step();
        Assert.Same(m, Manager.Instance);

        // A second copy placed in a scene removes itself and leaves the first one the instance.
        var copy = new GameObject("copy").AddComponent<Manager>();
        _host.Step();
        Assert.True(copy.IsDestructionDone);
        Assert.True(Manager.CheckInstance());
        Assert.Same(m, Manager.Instance);

        // Destroy clears the instance at once, before the next step, so CheckInstance is already
        // false here.
        m.Destroy();
        Assert.False(Manager.CheckInstance());
        _host.Step();
        var fresh = Manager.Instance;
        Assert.NotSame(m, fresh);
        Assert.Equal(1, fresh.Inits);
    }
}
