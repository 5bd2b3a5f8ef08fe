using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.Menu;

/// <summary>
/// Makes a scrolling list a carousel: the item whose half-spacing window holds the scroll value grows toward 1.2, the
/// others shrink toward 0.8, and a click plays when a new item reaches the centre. It never snaps by itself.
/// </summary>
public sealed class swipeMenu : Behaviour
{
    public SceneObject scrollbar = null!;
    public float scroll_pos;
    public float[] pos = Array.Empty<float>();
    public float eski;
    public AudioSource clickone = null!;

    protected override void FixedUpdate()
    {
        scroll_pos = scrollbar.GetComponent<Scrollbar>()!.Value;
        int n = Transform.ChildCount;
        pos = new float[n];
        float d = 1f / (n - 1f);
        for (int i = 0; i < n; i++) pos[i] = i * d;
        for (int i = 0; i < n; i++)
        {
            if (!(scroll_pos > pos[i] - d / 2f && scroll_pos < pos[i] + d / 2f)) continue;
            Log.Warning("Current Selected Level" + i);
            if (i != eski)
            {
                eski = i;
                clickone.Play();
            }
            for (int j = 0; j < n; j++)
            {
                var t = Transform.GetChild(j);
                float goal = j == i ? 1.2f : 0.8f;
                var s = t.LocalScale;
                t.LocalScale = new System.Numerics.Vector3(s.X + 0.1f * (goal - s.X), s.Y + 0.1f * (goal - s.Y), 0f);
            }
        }
    }
}
