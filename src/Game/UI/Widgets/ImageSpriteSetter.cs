using System.Collections;
using Engine.Core;
using Engine.UI;

namespace FindingMartin.UI;

/// <summary>Switches the sprite of a UI image: multi-state buttons (crouch, hide), puzzle lamps, and a cycling or flashing look.</summary>
public class ImageSpriteSetter : Component
{
    public List<Sprite> _sprites = new();

    /// <summary>The image to change; the image on the same element when unset.</summary>
    public Image? _image;

    public int lastIndex;

    public float startDelay;

    public float switchTime;

    private Routine? switching;
    private Routine? flashing;

    /// <summary>Shows sprite <paramref name="_index"/>; an index outside the list is ignored.</summary>
    public void SetSprite(int _index)
    {
        if (_index < 0 || _index >= _sprites.Count)
        {
            return;
        }

        Show(_index);
        lastIndex = _index;
    }

    /// <summary>Alternates between sprites 0 and 1; does nothing when the last index is neither.</summary>
    public void ToggleSprite()
    {
        if (lastIndex == 0)
        {
            SetSprite(1);
        }
        else if (lastIndex == 1)
        {
            SetSprite(0);
        }
    }

    /// <summary>After <paramref name="_startDelay"/> seconds, shows every sprite in turn, one each <paramref name="_switchTime"/> seconds.</summary>
    public void StartSwitchSpriteAnimation(float _startDelay, float _switchTime)
    {
        startDelay = _startDelay;
        switchTime = _switchTime;
        StopCoroutine(switching);
        switching = StartCoroutine(Cycle());
    }

    /// <summary>Stops the cycling and shows sprite <paramref name="_originalSpriteIndex"/>.</summary>
    public void StopSwitchSpriteAnimation(int _originalSpriteIndex)
    {
        StopCoroutine(switching);
        switching = null;
        SetSprite(_originalSpriteIndex);
    }

    /// <summary>A short flash of the button's disabled look: sprite 0, 0.2 s later sprite 1, 0.2 s later sprite 0 again.</summary>
    public void PingPongSprite()
    {
        StopCoroutine(flashing);
        flashing = StartCoroutine(Flash());
    }

    protected override void Awake() => _image ??= GetComponent<Image>();

    private void Show(int index)
    {
        Image? image = _image ?? GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = _sprites[index];
        }
    }

    private IEnumerator Cycle()
    {
        yield return new WaitForSeconds(startDelay);
        int i = 0;
        while (true)
        {
            yield return new WaitForSeconds(switchTime);
            if (_sprites.Count == 0)
            {
                continue;
            }

            i %= _sprites.Count;
            Show(i);
            i = (i + 1) % _sprites.Count;
        }
    }

    private IEnumerator Flash()
    {
        Button? button = GetComponent<Button>();
        if (button is null || _sprites.Count < 2)
        {
            yield break;
        }

        SetDisabledSprite(button, _sprites[0]);
        yield return new WaitForSeconds(0.2f);
        SetDisabledSprite(button, _sprites[1]);
        yield return new WaitForSeconds(0.2f);
        SetDisabledSprite(button, _sprites[0]);
    }

    private static void SetDisabledSprite(Button button, Sprite sprite)
    {
        SpriteState state = button.SpriteState.Copy();
        state.DisabledSprite = sprite;
        button.SpriteState = state;
    }
}
