using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Session;

namespace TaigaHaul.Towing;

/// <summary>
/// The winch on the front of the player's truck. In attach mode a click on the scene anchors the cable where
/// the mouse ray meets it (within 50 m of the camera); holding the drag button (or its key) then pulls the
/// truck toward the anchor at a crawl, whatever the wheels do. The cable lets go by itself within 3 m of the
/// anchor, or beyond 50 m of it. A vehicle without a winch point has no winch and the component stays idle.
/// </summary>
public class WinchLogic : Behaviour
{
    public const float Reach = 50f;
    public const float LetGoNear = 3f;
    public const float PullSpeed = 0.8f;
    /// <summary>How far below an anchor the ground must be found, or the anchor is moved down the wall.</summary>
    public const float GroundProbe = 3f;
    public const float Correction = 2.5f;

    public Button? dragButton;
    public Button? stopButton;
    public LayerMask inputMask = Physics.DefaultRaycastLayers;
    public LayerMask groundMask = Physics.DefaultRaycastLayers;
    /// <summary>The named action that, held (or latched in toggle mode), pulls like the drag button.</summary>
    public string dragAction = "";
    public RaycastHit _hit;
    public Ray _ray;
    [NonSerialized] private Transform? _playerWinchPoint;
    [NonSerialized] private LineRenderer? _lineRenderer;
    [NonSerialized] private Vector3[] _positions = Array.Empty<Vector3>();
    [NonSerialized] private bool _attached, _updateDrag, _canAttach, _sounding;
    [NonSerialized] private Rigidbody? _playerBody;
    [NonSerialized] private EventTrigger? _eventTrigger;
    [NonSerialized] private Vector3 _anchor;

    public bool Attached => _attached;
    /// <summary>Attach mode: the next click on the scene anchors the cable.</summary>
    public bool Aiming => _canAttach;
    public bool Pulling => _updateDrag && _attached;
    /// <summary>The cable's far end.</summary>
    public Vector3 Anchor => _anchor;
    public bool HasWinch => _playerWinchPoint != null;

    public override void Start()
    {
        var player = GameManager.instance?.playerTransform;
        _playerWinchPoint = player?.Find("PlayerWinch");
        _lineRenderer = GetComponent<LineRenderer>();
        _attached = _updateDrag = _canAttach = false;
        if (_playerWinchPoint == null || player == null) return;
        _playerBody = player.GetComponent<Rigidbody>();
        _eventTrigger = dragButton?.GetComponent<EventTrigger>();
        _positions = new[] { _playerWinchPoint.position, _playerWinchPoint.position };
        DrawWinch();
        DragButtonLogic();
    }

    public void CanAttach(bool attach) => _canAttach = attach && HasWinch;

    public void StopDragging()
    {
        _canAttach = false;
        _attached = false;
        _updateDrag = false;
    }

    /// <summary>Lets the cable go and presses the stop button, so the winch's controls look idle again.</summary>
    public void InvokeStopButton()
    {
        StopDragging();
        stopButton?.onClick.Invoke();
    }

    /// <summary>
    /// Hold detection on the drag button: held while the pointer is down on it, let go when it lifts or slides
    /// off. (A mouse only hovering over the button must not pull.)
    /// </summary>
    public void DragButtonLogic()
    {
        if (_eventTrigger == null) return;
        _eventTrigger.Add(EventTriggerType.PointerDown, _ => _updateDrag = true);
        _eventTrigger.Add(EventTriggerType.PointerUp, _ => _updateDrag = false);
        _eventTrigger.Add(EventTriggerType.PointerExit, _ => _updateDrag = false);
    }

    public override void Update()
    {
        if (!HasWinch) return;
        if (dragAction.Length > 0)
        {
            if (Input.GetButtonDown(dragAction)) _updateDrag = true;
            else if (Input.GetButtonUp(dragAction)) _updateDrag = false;
        }
        if (_canAttach) TryAnchor();
        DrawWinch();
    }

    private void TryAnchor()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var touches = Input.touches;
        foreach (var touch in touches)
        {
            var ray = cam.ScreenPointToRay(new Vector3(touch.position, 0f));
            _ray = ray;
            if (!CastPastOwnTruck(ray, out var hit)) continue;
            if (EventSystem.current?.IsPointerOverGameObject(touch.fingerId) ?? false) continue;
            _hit = hit;
            AttachWinch();
            return;
        }
    }

    /// <summary>The first solid collider along the ray within reach that is not part of the player's own truck.</summary>
    private bool CastPastOwnTruck(Ray ray, out RaycastHit hit)
    {
        hit = default;
        float best = float.PositiveInfinity;
        foreach (var h in Physics.RaycastAll(ray, Reach, inputMask, QueryTriggerInteraction.Ignore))
        {
            if (_playerBody != null && h.rigidbody == _playerBody) continue;
            if (h.distance < best) { best = h.distance; hit = h; }
        }
        return float.IsFinite(best);
    }

    public void AttachWinch()
    {
        Log.Info("The Winch's been attached to " + (_hit.collider != null ? _hit.collider.name : "nothing"));
        _anchor = _hit.point;
        // Looked for from just off the surface, or a trunk's own side would pass for the ground under it.
        var probe = _anchor + _hit.normal * 0.05f + Vector3.UnitY * 0.01f;
        if (!Physics.Raycast(probe, -Vector3.UnitY, GroundProbe, groundMask, QueryTriggerInteraction.Ignore))
        {
            // High on a wall or a trunk: tie it lower down, where a cable round a tree would hold.
            _anchor -= Vector3.UnitY * Correction;
            Log.Info("Correction");
        }
        _hit.point = _anchor;
        _canAttach = false;
        _attached = true;
    }

    public void DrawWinch()
    {
        if (_lineRenderer == null || _playerWinchPoint == null || _positions.Length != 2) return;
        _positions[0] = _playerWinchPoint.position;
        _positions[1] = _attached ? _anchor : _playerWinchPoint.position;
        _lineRenderer.useWorldSpace = true;
        _lineRenderer.SetPositions(_positions);
        _lineRenderer.startWidth = _lineRenderer.endWidth = 0.1f;
    }

    public override void FixedUpdate()
    {
        if (!HasWinch) return;
        if (_updateDrag && _attached)
        {
            float d = Vector3.Distance(_playerWinchPoint!.position, _anchor);
            if (d > Reach || d < LetGoNear)
            {
                InvokeStopButton();
                StopOwnSound();
                return;
            }
            if (_playerBody != null) _playerBody.velocity = Vector3.Normalize(_anchor - _playerWinchPoint.position) * PullSpeed;
            var audio = AudioManager.instance;
            if (audio != null) { audio.PlaySound("hydraulic"); _sounding = true; }
        }
        else StopOwnSound();
        if (_attached && Vector3.Distance(_playerWinchPoint!.position, _anchor) > Reach) InvokeStopButton();
    }

    /// <summary>The sound player is shared: stop only the hydraulics this winch started, not another machine's.</summary>
    private void StopOwnSound()
    {
        if (!_sounding) return;
        _sounding = false;
        (AudioManager.instance ?? FindObjectOfType<AudioManager>())?.StopSoundClip();
    }
}
