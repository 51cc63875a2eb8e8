using System.Numerics;
using Platform.Core;
using Platform.Timing;
using Path = Waypoints.Path;

/// <summary>Walks the map's character from one waypoint of a <see cref="Path"/> to another, straight or along the curve.</summary>
public class WaypointsMover : Component
{
    public int _nextInd;
    public int _finishInd;
    public Action? _finishedAction;
    public SplineCurve _splineCurve = new();
    public float _splineT;
    public float _partTime;
    public bool _isRunning;
    public bool _isForwardDirection;
    public Path Path;
    /// <summary>Walking speed in world units per second.</summary>
    public float Speed = 6f;

    readonly int[] splineIndexes = new int[4];

    /// <summary>A walk is under way.</summary>
    public bool IsRunning => _isRunning;

    /// <summary>Starts a walk from one waypoint to another; ignored while a walk is under way.</summary>
    public void Move(SceneObject from, SceneObject to, Action? finishedAction)
    {
        if (_isRunning) return;
        _finishedAction = finishedAction;
        _nextInd = Path.Waypoints.IndexOf(from);
        _finishInd = Path.Waypoints.IndexOf(to);
        _isForwardDirection = _nextInd < _finishInd;
        Transform.Position = from.Position;
        _splineT = 0f;
        _isRunning = true;
        TakeNextWaypoint();
    }

    /// <summary>Ends a walk where the character is, without its arrival action.</summary>
    public void Stop()
    {
        _isRunning = false;
        _finishedAction = null;
    }

    protected override void Update()
    {
        if (!_isRunning) return;
        if (Path.IsCurved) StepAlongCurve();
        else StepStraight();
    }

    void StepStraight()
    {
        var target = Path.Waypoints[_nextInd].Position;
        var toTarget = target - Transform.Position;
        float stepLength = Speed * Time.deltaTime;
        if (toTarget.Length() <= stepLength)
        {
            Transform.Position = target;
            TakeNextWaypoint();
        }
        else Transform.Position += Vector3.Normalize(toTarget) * stepLength;
    }

    void StepAlongCurve()
    {
        _splineT += Time.deltaTime / _partTime;
        if (_splineT > 1f)
        {
            _splineT = 0f;
            TakeNextWaypoint();
            return;
        }
        var p = _splineCurve.GetPoint(_splineT);
        Transform.Position = new Vector3(p, 0f);
    }

    void TakeNextWaypoint()
    {
        if (_nextInd == _finishInd)
        {
            _isRunning = false;
            // a curve segment ends just short of t = 1
            Transform.Position = Path.Waypoints[_finishInd].Position;
            var finished = _finishedAction;
            _finishedAction = null;
            finished?.Invoke();
            return;
        }
        _nextInd += _isForwardDirection ? 1 : -1;
        if (Path.IsCurved) PrepareCurveSegment();
    }

    void PrepareCurveSegment()
    {
        int n = Path.Waypoints.Count;
        int left = _isForwardDirection ? (_nextInd - 1 + n) % n : (_nextInd + 1 + n) % n;
        Path.GetSplinePointIndexes(left, _isForwardDirection, splineIndexes);
        _splineCurve.ApplyPoints(At(splineIndexes[0]), At(splineIndexes[1]), At(splineIndexes[2]), At(splineIndexes[3]));
        _partTime = Path.GetLength(_isForwardDirection ? (_nextInd - 1 + n) % n : _nextInd) / Speed;
    }

    Vector2 At(int index)
    {
        var p = Path.Waypoints[index].Position;
        return new Vector2(p.X, p.Y);
    }
}
