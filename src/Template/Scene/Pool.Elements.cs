using Engine.Logging;

namespace Core;

// Handing elements out, taking them back and the per-frame work: the hot part of the
// pool, which allocates nothing.
public sealed partial class Pool
{
    public bool HasInactiveElement => _allObjectsInactive.Count > 0;

    /// <summary>
    /// The element that has waited longest, now active (the pool's own change, so the
    /// pool is not told back) and, when culled, holding a new culling slot (−1 when the
    /// pool's group is full); none when every element is out.
    /// </summary>
    public BaseThing? NextInactiveElement
    {
        get
        {
            if (_allObjectsInactive.Count == 0)
            {
                if (!IsRelease)
                {
                    Log.Error("[Pool] NextInactiveElement but all are active already me: " + ToString());
                }

                return null;
            }

            BaseThing element = _allObjectsInactive[0];
            _allObjectsInactive.RemoveAt(0);

            // An element that went back since the last flush and comes out again now
            // must stay in the active set: its pending removal is cancelled.
            _allObjRemoveFromActive.Remove(element);
            _allObjectsActive.Add(element);
            element.SetActive(true, true);
            if (_cullingManager is not null && element.hasCullingBoundingSphere)
            {
                element.idxBoundingSphere = _cullingManager.AddThingToCullingGroup(element);
            }

            return element;
        }
    }

    /// <summary>Called by <see cref="BaseThing.SetActive"/> when an element changes its own state.</summary>
    /// <remarks>
    /// Inconsistent notices are logged in development builds and otherwise processed as
    /// they come; the pool does not repair its lists. An element activated again before
    /// the flush that would have taken it out of the active set is not inconsistent: its
    /// pending removal is cancelled instead.
    /// </remarks>
    public void OnChangeActive(BaseThing objChangedStatus_, bool isActive_)
    {
        bool isDev = !IsRelease;
        if (isActive_)
        {
            bool wasPendingRemoval = _allObjRemoveFromActive.Remove(objChangedStatus_);
            if (isDev && !wasPendingRemoval && _allObjectsActive.Contains(objChangedStatus_))
            {
                Log.Error("[Pool] OnChangeActive to TRUE for " + objChangedStatus_ + " but found object already in list! me: " + ToString());
            }

            if (!_allObjectsInactive.Remove(objChangedStatus_) && isDev)
            {
                Log.Error("[Pool] OnChangeActive couldnt find object in inactive list: " + objChangedStatus_ + " me: " + ToString());
            }

            _allObjectsActive.Add(objChangedStatus_);
            return;
        }

        _allObjectsInactive.Add(objChangedStatus_);
        if (!_allObjRemoveFromActive.Add(objChangedStatus_) && isDev)
        {
            Log.Error("[Pool] OnChangeActive obj is already in removeFromActive list: " + objChangedStatus_ + " me: " + ToString());
        }
    }

    /// <summary>
    /// Every frame: the elements that went back leave the active set, the active ones
    /// are updated when the pool is marked for it, and the culling slots are published
    /// when marked.
    /// </summary>
    /// <remarks>
    /// The walk runs over a copy of the active set taken before it starts, so an element
    /// may hand out or take back elements of this pool from its own update; one handed
    /// out during the walk is first updated next frame, and one that went back before
    /// its turn is skipped. Whatever went back during the walk leaves the active set in
    /// the same frame.
    /// </remarks>
    public void DoUpdate()
    {
        if (!_isInit)
        {
            return;
        }

        Flush();
        if (isUpdateAllActive)
        {
            int count = _allObjectsActive.Count;
            if (count > _walkBuffer.Length)
            {
                // Only a thing of another pool reported here can overflow the buffer.
                _walkBuffer = new BaseThing[count];
            }

            _allObjectsActive.CopyTo(_walkBuffer);
            for (int i = 0; i < count; i++)
            {
                BaseThing element = _walkBuffer[i];
                if (element.IsActive)
                {
                    element.DoUpdate();
                }
            }

            Array.Clear(_walkBuffer, 0, count);
            Flush();
        }

        if (_cullingManager is not null && isUpdateCullingEachFrame)
        {
            _cullingManager.UpdateCullingGroup();
        }
    }

    /// <summary>
    /// Every element back to inactive, the pool's own change (the elements do not tell
    /// back), appended after those already waiting; all culling slots are released.
    /// </summary>
    public void ResetAllToInactive()
    {
        // Those that went back since the last flush are already waiting in the list;
        // walking them again would queue them twice.
        Flush();
        foreach (BaseThing element in _allObjectsActive)
        {
            element.SetActive(false, true);
            _allObjectsInactive.Add(element);
        }

        _allObjectsActive.Clear();
        _allObjRemoveFromActive.Clear();
        _cullingManager?.Reset();
    }

    private bool IsRelease => _game?.GameOptions?.isRelease ?? false;

    private void Flush()
    {
        if (_allObjRemoveFromActive.Count == 0)
        {
            return;
        }

        foreach (BaseThing element in _allObjRemoveFromActive)
        {
            _allObjectsActive.Remove(element);
        }

        _allObjRemoveFromActive.Clear();
    }
}
