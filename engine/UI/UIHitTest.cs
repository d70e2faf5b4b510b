/*
 * Walks the scene's object tree depth first, parents before children, overwriting one shared hit
 * so the last button containing the point wins. PointerClicks runs this on press and again on
 * release to compare the two. A separate lookup finds a showing button by name.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Engine.UI;

/// <summary>Finds the button a click is meant for. UI draws in hierarchy order, so the last match is the topmost.</summary>
public static class UIHitTest
{
    public static UIButton? FindShowingButton(Scene scene, string objectName)
    {
        var all = scene.All<UIButton>();
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i].GameObject;
            if (go.Name == objectName && !go.IsDestroyed && go.ActiveInHierarchy) return all[i];
        }
        return null;
    }

    public static UIButton? TopmostAt(Scene scene, Vector2 point, int screenW, int screenH)
    {
        UIButton? hit = null;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], point, screenW, screenH, ref hit);
        return hit;
    }

    private static void Visit(GameObject go, Vector2 p, int w, int h, ref UIButton? hit)
    {
        // Skips the whole subtree; ActiveSelf is enough because the ancestors were checked on the
        // way down.
        if (!go.ActiveSelf) return;
        var button = go.GetComponent<UIButton>();
        var rect = go.GetComponent<UIRect>();
        // No early return: children and later siblings draw above this button and may replace it.
        if (button != null && rect != null && rect.GetScreenRect(w, h).Contains(p.X, p.Y)) hit = button;
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].GameObject, p, w, h, ref hit);
    }
}
