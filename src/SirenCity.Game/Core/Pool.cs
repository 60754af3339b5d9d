using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Core;

/// <summary>
/// The one pool convention of the game: a pool is a parent transform whose inactive children are
/// the idle members. Taking detaches the first child, or copies the template when the pool is
/// empty (the copy joins the pool when it is first returned); returning deactivates the member
/// and puts it back under the pool. Pools grow by one per empty take and never shrink.
/// </summary>
public static class Pool
{
    /// <summary>A member placed at position and rotation and active; none when the pool is empty and there is no template.</summary>
    public static GameObject? Take(Transform? parent, GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (parent.IsAlive() && parent!.childCount > 0)
        {
            var member = parent.GetChild(0).gameObject;
            member.transform.SetParent(null);
            member.transform.position = position;
            member.transform.rotation = rotation;
            member.SetActive(true);
            return member;
        }

        if (!template.IsAlive())
        {
            return null;
        }

        var copy = (GameObject)EngineObject.Instantiate(template!, position, rotation);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Deactivates the member and makes it a child of its pool (or only deactivates it when the pool is missing).</summary>
    public static void Return(GameObject? member, Transform? parent)
    {
        if (!member.IsAlive())
        {
            return;
        }

        member!.SetActive(false);
        if (parent.IsAlive())
        {
            member.transform.SetParent(parent);
        }
    }
}
