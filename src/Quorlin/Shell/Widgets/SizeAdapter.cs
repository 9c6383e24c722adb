/*
 * Measures the margin once in Start, then resizes the parent from a coroutine at each frame's end
 * until either rectangle is gone.
 */
using System.Collections;
using System.Numerics;
using Quorlin.Engine;

namespace Quorlin.Shell.Widgets;

/// <summary>Keeps <see cref="m_Parent"/> the size of <see cref="m_Child"/> plus the margin they had at start.</summary>
public class SizeAdapter : Behaviour
{
    public RectTransform? m_Parent;
    public RectTransform? m_Child;
    public Vector2 difference;

    protected override void Start()
    {
        if (m_Parent == null || m_Child == null) return;
        // A parent 120 wide and a child 100 wide give 20.
        difference = m_Parent.size - m_Child.size;
        StartCoroutine(Follow());
    }

    private IEnumerator Follow()
    {
        yield return null;
        while (true)
        {
            // Waiting this late lets size changes made during the frame count in that same frame.
            yield return new WaitForEndOfFrame();
            if (m_Parent == null || m_Child == null) yield break;
            m_Parent.sizeDelta = m_Child.sizeDelta + difference;
        }
    }
}
