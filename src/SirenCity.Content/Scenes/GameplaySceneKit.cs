using System.Numerics;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The gameplay spine of "OpenWorld" and "GameplayPolice" in one call: the manager with its
/// on-foot camera, the HUD and every panel, the pools, the horn and siren sources and the scene
/// objects the police, missions and career levels switch. A scene builder adds the city, the
/// officer templates, the vehicles and the audio around it.
/// </summary>
public static class GameplaySceneKit
{
    public const string OpenWorld = "OpenWorld";
    public const string GameplayPolice = "GameplayPolice";

    /// <summary>Layers a blast around the player reaches: parked vehicles and chasing police cars.</summary>
    public static readonly LayerMask BlastLayers = LayerMask.GetMask(10, 16);

    public static Gamemanager Build(string sceneKind, Transform playerSpawn)
    {
        if (sceneKind is not (OpenWorld or GameplayPolice))
        {
            throw new ArgumentException($"Unknown gameplay scene kind '{sceneKind}'; expected \"{OpenWorld}\" or \"{GameplayPolice}\".", nameof(sceneKind));
        }

        ArgumentNullException.ThrowIfNull(playerSpawn);

        var root = new GameObject("Gamemanager");
        var gm = root.AddComponent<Gamemanager>(g =>
        {
            g.playerSpawnPoint = playerSpawn;
            g.radius = 12f;
            g.ExplosionTriggerLayers = BlastLayers;
            g.targetFOV = 75f;
            g.targetFOV2 = 60f;
        });

        BuildPlayerCamera(gm, playerSpawn);
        BuildSceneObjects(root, gm, sceneKind);
        GameplayHud.Build(gm);
        ObjectiveIndicatorTemplate.Build(gm);
        GameplayPools.Build(gm);
        return gm;
    }

    private static void BuildPlayerCamera(Gamemanager gm, Transform playerSpawn)
    {
        var go = new GameObject("PlayerCamera");
        go.transform.position = playerSpawn.position + new Vector3(0f, 2f, -4f);
        var camera = go.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 600f;
        });
        go.AddComponent<CharacterCameraController>();
        go.AddComponent<AudioListener>();

        // The rocket launcher aims along the camera's line of sight.
        var aim = new GameObject("FireRotation", go.transform).transform;
        var rest = new GameObject("OriginalFireRotation", go.transform).transform;
        var point = new GameObject("FirePoint", aim).transform;
        point.localPosition = new Vector3(0.35f, -0.3f, 1.2f);

        gm.playerCamera = go;
        gm.Camera_Player = camera;
        gm.fireRotation = aim;
        gm.orgionalFireRotation = rest;
        gm.firePoint = point;
    }

    private static void BuildSceneObjects(GameObject root, Gamemanager gm, string sceneKind)
    {
        gm.hornAudioSource = new GameObject("Horn", root.transform).AddComponent<AudioSource>(s => s.playOnAwake = false);
        gm.policesiren = new GameObject("PoliceSiren", root.transform).AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.loop = true;
        });

        gm.policeSpawnPoint = Inactive("PoliceSpawnPoints");
        gm.policeController = Inactive("PoliceController");

        var intro = Inactive("ObjectCamera");
        intro.AddComponent<Camera>(c => c.depth = 2f);
        gm.objectCamera = intro;

        if (sceneKind == GameplayPolice)
        {
            gm.MissionTriggers = new GameObject("MissionTriggers");
        }
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
