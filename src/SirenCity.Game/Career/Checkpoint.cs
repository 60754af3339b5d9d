using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Career;

/// <summary>
/// A row of gates driven through in order: exactly the next one is up, each passed gate goes and
/// the next shows how many remain. The trigger marked <see cref="checklast"/> ends the level.
/// </summary>
public sealed class Checkpoint : Behaviour
{
    public const float IndicatorDelaySeconds = 0.5f;

    public List<GameObject> checkpoints = [];
    public Behaviour? screenindicater;
    public Text? totalCountText;
    public int totalCount = 6;
    public int remainingCount;
    public bool checklast;

    protected override void Start()
    {
        remainingCount = totalCount;
        if (totalCountText.IsAlive())
        {
            totalCountText!.text = "Total Checkpoints: " + totalCount;
        }

        foreach (var checkpoint in checkpoints)
        {
            UpdateCheckpointText(checkpoint, totalCount);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CareerLevel.IsPlayer(other))
        {
            return;
        }

        var j = checkpoints.FindIndex(c => c.IsAlive() && c.activeSelf);
        if (j >= 0)
        {
            if (checklast)
            {
                lvl1checkpointenable.instance?.Completegame();
            }

            checkpoints[j].SetActive(false);
            remainingCount--;
            UpdateCheckpointText(checkpoints[j], remainingCount);
            if (j + 1 < checkpoints.Count && checkpoints[j + 1].IsAlive())
            {
                checkpoints[j + 1].SetActive(true);
                UpdateCheckpointText(checkpoints[j + 1], remainingCount);
            }
        }

        Gamemanager.Instance?.DestroyIndicators();
        if (screenindicater.IsAlive())
        {
            // A delayed call, not a routine: this gate may be switched off by now.
            CancelInvoke(nameof(EnableIndicator));
            Invoke(nameof(EnableIndicator), IndicatorDelaySeconds);
        }
    }

    public void UpdateCheckpointText(GameObject? checkpoint, int count)
    {
        if (checkpoint.IsAlive() && checkpoint!.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.text = "Remaining: " + count;
        }
    }

    private void EnableIndicator()
    {
        if (!screenindicater.IsAlive())
        {
            return;
        }

        // Switched off and on, so it marks the gate that is up now.
        screenindicater!.enabled = false;
        screenindicater.enabled = true;
    }
}
