/*
 * Runs the switch board from opening to closing. Opening it halts the enemy, and each press, by
 * digit key or through OnClickSwitch, is turned from a switch id into a position in Lights. That
 * position goes to the JoinEffect coroutine, which animates the wire and light, reports the gate
 * through CageRopesPuzzle.onGateUnlocked and schedules closeit. Backing out instead lets the enemy
 * go again and closes at once.
 */
using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Puzzles.Ropes;
using FindingMartin.Services;

namespace FindingMartin.Puzzles.Switches;

/// <summary>
/// The switch board screen: each switch is wired to one of five lights; pressing it fills the wire, blinks the light
/// green, ticks it and opens the cage of that light's number, then the board closes itself.
/// </summary>
public class ElectronicWirePuzzle : Component
{
    public const float CloseDelaySeconds = 2f;

    public List<Image> videoButtons = new();

    public List<EWPLight> Lights = new();

    /// <summary>
    /// A position in Lights, not a switch id; the same number is announced as the unlocked gate.
    /// </summary>
    public int currentLightIndex;

    public int lastClickedSwtichId;

    /// <summary>The switch the arrow keys and a gamepad start from.</summary>
    public GameObject? firstSelectedButton;

    private EnemyController? enemy;

    /// <summary>How many join effects are running.</summary>
    public int JoinsRunning { get; private set; }

    protected override void Start()
    {
        foreach (Image button in videoButtons)
        {
            button.GameObject.SetActive(false);
        }

        enemy = FindObjectOfType<EnemyController>();
        enemy?.StopEnemy(true);
        CodeEntry.LockerPuzzle.SelectForKeys(firstSelectedButton);
        GAManager.Instance.LogDesignEvent("Gameplay:WirePuzzle:Open");
    }

    protected override void Update()
    {
        if (UserPrefs.isloading)
        {
            return;
        }

        if (Input.BackKeyDown)
        {
            OnClickBack();
            return;
        }

        // Digits 1 to 5 press the switches in the board's order.
        for (int i = 0; i < 5; i++)
        {
            // Switch ids count from 0, so Digit3 (i = 2) presses switch 2.
            if (Input.GetKeyDown(Key.Digit1 + i))
            {
                OnClickSwitch(i);
            }
        }
    }

    public void OnClickSwitch(int switchId)
    {
        lastClickedSwtichId = switchId;
        // Looks up the light by its wiring: if Lights[3].switchId is 0, pressing switch 0 selects
        // light 3. Should two lights share an id, the later one wins.
        for (int i = 0; i < Lights.Count && i < 5; i++)
        {
            if (Lights[i].switchId == switchId)
            {
                currentLightIndex = i;
            }
        }

        // The index is passed by value, so a later press cannot redirect an effect that is already
        // running.
        StartCoroutine(JoinEffect(currentLightIndex));
    }

    public void OnClickBack()
    {
        // Start may have found no enemy, or the one it found may be gone by now, so it is looked
        // up again before being released.
        if (!enemy.IsAlive())
        {
            enemy = FindObjectOfType<EnemyController>();
        }

        enemy?.StopEnemy(false);
        closeit();
    }

    public void closeit()
    {
        // When the menus are in the puzzle state, closing goes through them so that the previous
        // state returns; otherwise the board removes its own object.
        if (GameMenuManager.ExistingInstance is { } menus && menus.GetCurrentGameState() == GameState.ROPESPUZZLE)
        {
            menus.GoToPreviousState();
        }
        else if (GameObject.IsAlive())
        {
            Destroy(GameObject);
        }
    }

    public void InitWirePuzzle(int index) => currentLightIndex = index;

    public void PuzzleCompleted() => Log.Debug("PuzzleCompleted");

    private IEnumerator JoinEffect(int index)
    {
        // Checked before JoinsRunning is raised, so a bad index leaves the count untouched.
        if (index < 0 || index >= Lights.Count)
        {
            yield break;
        }

        JoinsRunning++;
        EWPLight light = Lights[index];
        light.LivesBox?.GameObject.SetActive(false);
        yield return new WaitForSeconds(0.1f);
        float began = Time.TimeSinceStart;
        while (Time.TimeSinceStart - began < 1f)
        {
            SetFill(light, Time.TimeSinceStart - began);
            yield return null;
        }

        // The loop ends on time, with the last drawn frame perhaps at 0.98, so the wire is
        // completed here.
        SetFill(light, 1f);
        yield return new WaitForSeconds(0.2f);
        light.LightGreen?.SetSprite(1);
        yield return new WaitForSeconds(0.2f);
        light.LightGreen?.SetSprite(0);
        yield return new WaitForSeconds(0.2f);
        light.LightGreen?.SetSprite(1);
        yield return new WaitForSeconds(0.1f);
        light.Tick?.GameObject.SetActive(true);
        // Fires about 1.8 seconds after the press: 0.1 wait, 1 filling, 0.7 blinking.
        CageRopesPuzzle.onGateUnlocked?.Invoke(index);
        for (int i = 0; i < Lights.Count; i++)
        {
            if (i == index)
            {
                Lights[i].LightRed?.SetSprite(0);
                continue;
            }

            // Every other light goes back to red and unticked, leaving one light ticked.
            Lights[i].LightRed?.SetSprite(1);
            Lights[i].LightGreen?.SetSprite(0);
            Lights[i].Tick?.GameObject.SetActive(false);
        }

        JoinsRunning--;
        Invoke(nameof(closeit), CloseDelaySeconds);
    }

    private static void SetFill(EWPLight light, float amount)
    {
        if (light.wireFiller is { } filler)
        {
            filler.FillAmount = Math.Clamp(amount, 0f, 1f);
        }
    }
}
