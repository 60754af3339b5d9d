using System.Numerics;

namespace SirenCity.Game.Career;

/// <summary>
/// One camera move of a cutscene: from one place to another over some seconds, watching a point
/// (or the cutscene's actor), with a caption. Around the actor, the places are offsets from where
/// the actor is, so the camera keeps with it.
/// </summary>
public sealed record CutsceneShot(Vector3 From, Vector3 To, Vector3 LookAt, float Seconds, string Caption = "", bool WatchActor = false, bool AroundActor = false);
