/*
 * Animates a key in two legs driven by one routine. Play stores both points, shows the base object
 * and restarts Fly, which raises and grows the key, carries it to the end point and hides the base
 * again after 1.8 seconds. Update turns the glow independently of that routine.
 */
using System.Collections;
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// The flying key: it pops up at the start point, then flies to the end point and shrinks away.
/// It only shows a key; whoever calls it adds the key to the record. Points are UI world points.
/// </summary>
public sealed class KeyAddAnimation : Behaviour
{
    public const float RiseTime = 0.8f;
    public const float PopTime = 1f;
    public const float FlyTime = 0.8f;
    public const float EndScale = 0.3f;

    /// <summary>Degrees a second the glow behind the key turns.</summary>
    public const float LightSpeed = 100f;

    internal GameObject? _base;
    internal Image? _key;
    internal Image? _light;
    internal ParticleEffect? _particle;
    internal AudioClip? _keySound;
    internal AudioClip? _finishSound;
    internal RectTransform? _rect;
    internal Vector3 _startPos;
    internal Vector3 _endPos;

    private Routine? _routine;

    public bool IsPlaying => _base is not null && _base.activeSelf;

    public void Play(Vector3 startPosition, Vector3 endPosition)
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null)
        {
            // Writing the value back makes the rect transform settle its place now, so it does not
            // later overwrite the world position Fly sets.
            _rect.anchoredPosition = _rect.anchoredPosition;
        }
        _base?.SetActive(true);
        _startPos = startPosition;
        _endPos = endPosition;
        _particle?.Play();
        // Both the old routine and its tweens must end, or an earlier flight would pull on the key
        // and hide it in the middle of the new one.
        StopRoutine(_routine);
        Tween.Kill(transform);
        _routine = StartRoutine(Fly());
    }

    protected override void Update()
    {
        if (_light is not null)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -LightSpeed * Mathf.Deg2Rad * Time.deltaTime);
            _light.transform.localRotation *= turn;
        }
    }

    private IEnumerator Fly()
    {
        transform.position = _startPos;
        transform.localScale = new Vector3(0f, 0f, 1f);
        Sound(_keySound);
        // The key rises by half its height, so 200 gives 100; without a rect it grows in place.
        var height = _rect?.rect.height ?? 0f;
        transform.TweenPosition(_startPos + new Vector3(0f, height * 0.5f, 0f), RiseTime).SetEase(Ease.Back);
        transform.TweenScale(Vector3.One, PopTime).SetEase(Ease.Back);
        // Waits for the longer of the two tweens, as the rise ends 0.2 seconds earlier.
        yield return new WaitForSeconds(PopTime);

        // Keeps the key's own depth and takes only X and Y from the end point.
        var to = new Vector3(_endPos.X, _endPos.Y, transform.position.Z);
        transform.TweenPosition(to, FlyTime).SetEase(Ease.Smooth);
        transform.TweenScale(new Vector3(EndScale, EndScale, 1f), FlyTime).SetEase(Ease.Smooth);
        yield return new WaitForSeconds(FlyTime);

        Sound(_finishSound);
        _particle?.Stop();
        _base?.SetActive(false);
        yield return null;
        _routine = null;
    }

    private static void Sound(AudioClip? clip)
    {
        if (clip is not null)
        {
            GlobalSpeaker.Instance.PlayOneShot(clip);
        }
    }
}
