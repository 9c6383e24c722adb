/*
 * Flies one star through a headless world stepped at 0.05 s a frame, checking its start, its
 * arrival and its removal.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Play;

namespace Quorlin.Tests.Play;

public sealed class StarEffectTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);

    public void Dispose() => _host.Dispose();

    // Linger 0: removed on arrival; linger 1 s (the hint props): the callback on arrival, removed a second later.
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_star_flies_to_its_target_calls_back_once_on_arrival_and_removes_itself(float linger)
    {
        var go = new GameObject("Star");
        var star = go.AddComponent<StarEffect>();
        star.m_Rect = go.transform;
        star.LingerTime = linger;
        // Switched off first, so the activeSelf check below proves that StartAnimation itself
        // turns the star on.
        go.SetActive(false);
        var calls = 0;
        star.StartAnimation(new Vector3(100f, 100f, 0f), new Vector3(500f, 900f, 0f), 0.3f, () => calls++);
        Assert.True(go.activeSelf);
        Assert.Equal(new Vector3(100f, 100f, 0f), go.transform.position);

        _host.StepSeconds(0.2f);
        Assert.Equal(0, calls);
        // The 0.3 s flight is still under way at 0.2 s; this brings the total to 0.35 s, just past
        // arrival.
        _host.StepSeconds(0.15f);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(500f, 900f, 0f), go.transform.position);
        Assert.Equal(linger > 0f, EngineObject.IsAlive(go));

        // Outlasts the linger by 0.1 s, and the count must still be 1, so removal does not call
        // back again.
        _host.StepSeconds(linger + 0.1f);
        Assert.False(EngineObject.IsAlive(go));
        Assert.Equal(1, calls);
    }
}
