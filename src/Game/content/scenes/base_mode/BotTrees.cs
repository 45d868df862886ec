/*
 * Builds the behaviour tree that drives one bot, together with the blackboard its nodes share and
 * the components that write events into it. Attach first creates the variables, then the
 * components and nodes bound to them, and last the tree, a priority selector under three services
 * that go on whichever branch is active. Branches hand data on through the blackboard: one step
 * picks a brainrot or a character, the next turns it into the target transform, and the walking
 * node goes there. The order inside a branch therefore matters, because a step placed too early
 * reads what an earlier branch left behind.
 */
using Engine;
using Kit;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// What the base-mode bots do, as one tree per bot. In priority order: get unstuck (hop over the belt's rails, or off
/// in some direction), carry a stolen brainrot home, chase whoever robs the base, hit back whoever hit them, lock the
/// base when it opens, sell the weakest brainrot now and then, steal from an open base, buy off the belt, and
/// otherwise wander or stand guard at home. Services above it all send the bot home from a foreign base that stays
/// locked, watch the own door and notice when the bot is stuck.
/// </summary>
public static class BotTrees
{
    /// <summary>The weapon a bot takes into its hand before it hits, when it owns one.</summary>
    public const string WeaponName = "BigSlapHand";

    // Blackboard keys.
    public const string Self = "self";
    /// <summary>
    /// The walking nodes, the chase service and the stuck check share this one transform, so a
    /// branch has to write it before it walks; otherwise the bot heads for the previous branch's
    /// goal.
    /// </summary>
    public const string Target = "target";
    /// <summary>
    /// Shared by selling, stealing and buying: each of these finds its own brainrot and stores it
    /// here before it aims, walks and interacts.
    /// </summary>
    public const string Brainrot = "brainrot";
    public const string StolenChosen = "stolenChosen";
    public const string ChaseChance = "chaseChance";
    public const string Attacker = "attacker";
    public const string Enemy = "enemy";
    public const string IsStealing = "isStealing";
    public const string IsBeingStolen = "isBeingStolen";
    public const string IsStuck = "isStuck";
    public const string IsBaseLocked = "isBaseLocked";
    public const string Locked = "locked";
    public const string LockWait = "lockWait";
    /// <summary>
    /// Distance to whoever hit the bot, measured while it hits back; the chase after a robber keeps
    /// its own distance under the next key.
    /// </summary>
    public const string EnemyDistance = "enemyDistance";
    public const string ChaseDistance = "chaseDistance";
    /// <summary>
    /// Refreshed at the start of each pass of the swing loop, so that no new hit is ordered while
    /// one is still running.
    /// </summary>
    public const string IsAttacking = "isAttacking";
    public const string BrainrotInBase = "brainrotInBase";

    // Tuning.
    /// <summary>How far a bot looks for an open base before it settles for the nearest.</summary>
    public const float StealReach = 30f;
    /// <summary>
    /// Rolled inside the cooldown, before a base is looked for: about two attempts in five go on to
    /// search.
    /// </summary>
    public const float StealChance = 0.4f;
    public const float StealCooldown = 20f;
    /// <summary>Bots only shop for the first moments of a visit, so nobody is robbed before they have looked round.</summary>
    public const float FirstStealAfter = 30f;
    /// <summary>How often a bot shops by its own base rather than somewhere along the belt.</summary>
    public const float ShopNearHomeChance = 0.7f;
    public const float SellCooldown = 20f;
    public const float LockCooldown = 30f;
    /// <summary>
    /// Rolled before the bot sets off for the pad; about two times in five it gives up here and the
    /// selector tries the next branch.
    /// </summary>
    public const float LockChance = 0.6f;
    public const float HitBackChance = 0.6f;
    public const float GuardChance = 0.5f;
    /// <summary>Close enough to a brainrot on the belt to buy it from beside the rails.</summary>
    public const float BeltReach = 3.4f;
    /// <summary>Closer than this to its target a bot is never judged stuck (the belt keeps it 2.6 m off what it buys).</summary>
    public const float StuckTargetDistance = 3.5f;
    /// <summary>Within this (feet to carried brainrot) a chasing bot swings.</summary>
    public const float SwingDistance = 2.8f;

    /// <summary>
    /// Gives <paramref name="self"/> its tree, run by <paramref name="puppet"/>, with the components that feed the tree's
    /// blackboard (carrying, being robbed, being hit). <paramref name="index"/> picks the slot it idles at.
    /// </summary>
    /// <param name="beltSpot">The place by the belt nearest the bot's base, where it mostly shops.</param>
    public static BehaviourTree Attach(CharacterStatus self, AIPuppetBehavior puppet, HandSlap hand, int index, Transform beltSpot)
    {
        var go = self.gameObject;
        var b = new TreeBuilder("BaseBot", go);
        // The variables come before the nodes because a node is bound to the variable object: a
        // writer and a reader only meet when both are given the same one.
        var bb = b.Blackboard;
        var vSelf = bb.Add(new CharacterStatusVariable(Self));
        var vTarget = bb.Add<Transform?>(Target, null);
        var vBrainrot = bb.Add(new BaseBrainrotVariable(Brainrot));
        var vStolen = bb.Add(new BaseBrainrotVariable(StolenChosen));
        var vChance = bb.Add(ChaseChance, 0f);
        var vAttacker = bb.Add(new CharacterStatusVariable(Attacker));
        var vEnemy = bb.Add(new CharacterStatusVariable(Enemy));
        var vStealing = bb.Add(IsStealing, false);
        var vRobbed = bb.Add(IsBeingStolen, false);
        var vStuck = bb.Add(IsStuck, false);
        var vLocked = bb.Add(IsBaseLocked, false);
        var vDidLock = bb.Add(Locked, false);
        var vLockWait = bb.Add(LockWait, 0f);
        var vEnemyDistance = bb.Add(EnemyDistance, 0f);
        var vChaseDistance = bb.Add(ChaseDistance, 0f);
        var vAttacking = bb.Add(IsAttacking, false);
        var vInBase = bb.Add(BrainrotInBase, false);

        // These three components bring events into the tree: carrying and being robbed set the
        // flags that the upper branches watch, and a hit stores its attacker.
        go.AddComponent<NotifyStealing>(n =>
        {
            n.m_self.SetConstant(self);
            n.m_stolenState.Bind(vStealing);
        });
        go.AddComponent<NotifyStolen>(n =>
        {
            n.m_characterStatus.SetConstant(self);
            n.m_isBeingStolen.Bind(vRobbed);
        });
        // The revenge branch sets this back to null on both of its outcomes, hit back or let go;
        // left in place, it would send the bot into the same branch again.
        go.AddComponent<NotifyHittable>(n => n.m_csRef.Bind(vAttacker));

        // Read once here and held by the nodes, so the weapon controller, the actor and the
        // hittable must already be set up when Attach is called.
        var weapons = self.m_weaponController;
        var actor = go.GetComponent<CharacterActor>();
        var hittable = go.GetComponent<SlapHittable>();

        // Node makers: each call makes a fresh node, as a tree may hold a node only once.
        NpcMoveTowards MoveTo(float minDistance, float refresh = 0.2f)
        {
            // The node does not know where it goes: the branch decides that by writing the target
            // first. Only the stopping distance is fixed per node, from 0.9 at the lock pad to 3.4
            // beside the belt.
            var n = new NpcMoveTowards { m_puppet = puppet, refreshTime = refresh };
            n.m_target.Bind(vTarget);
            n.m_minDistance.SetConstant(minDistance);
            return n;
        }
        NpcSetBrainrotAsTargetTransform AimAtBrainrot(Variable<BaseBrainrot?> which)
        {
            var n = new NpcSetBrainrotAsTargetTransform();
            n.m_brReference.Bind(which);
            n.m_targetTransform.Bind(vTarget);
            return n;
        }
        NpcSetPlayerAsTargetTransform AimAtCharacter(Variable<CharacterStatus?> who)
        {
            var n = new NpcSetPlayerAsTargetTransform();
            n.m_characterStatusReference.Bind(who);
            n.m_targetTransform.Bind(vTarget);
            return n;
        }
        NpcBuyBrainrot Interact()
        {
            // The same node ends the selling, stealing and buying branches; the brainrot stored by
            // the branch makes the difference, so the key must hold the right one by then.
            var n = new NpcBuyBrainrot();
            n.m_brainrot.Bind(vBrainrot);
            n.m_self.Bind(vSelf);
            return n;
        }
        NpcHit Hit() => new() { m_weaponController = weapons, m_waitForCooldown = true, m_hand = hand };
        NpcStopMove Stop() => new() { m_puppet = puppet };
        FindSpotsTask Spot()
        {
            var n = new FindSpotsTask();
            n.m_targetTransform.Bind(vTarget);
            return n;
        }
        DynamicWait Linger(float seconds, float deviation) => new() { time = new VariableReference<float>(seconds), randomDeviation = deviation };
        BrainrotTypeCondition IsIn(Brainrot_State state)
        {
            // Tests the brainrot now on the blackboard. Stealing keeps this test up during the
            // walk, while buying asks once after it, since someone else may have taken the
            // brainrot meanwhile.
            var n = new BrainrotTypeCondition { m_compareState = state };
            n.m_baseBrainrot.Bind(vBrainrot);
            return n;
        }
        NpcDistanceCondition Within(Variable<float> measured, float limit, Comparator comparator = Comparator.LessThan)
        {
            // The limit is a constant and the measured value comes from the blackboard, so a
            // distance service has to run around this node. With the default comparison and a
            // limit of 2.8, a distance of 2.7 passes and 2.8 itself does not.
            var n = new NpcDistanceCondition { comparator = comparator };
            n.distance.SetConstant(limit);
            n.m_savedDistance.Bind(measured);
            return n;
        }
        // Used as a service with an interval of 10 around moves of 0.9 and 0.8, so it cannot come
        // round a second time before the move is over.
        NpcJumpService JumpOnce() => new() { m_puppet = puppet };
        // Fails for a bot without a base as well as for a full base. Stealing and buying both ask
        // this before anything is chosen, so a bot without a free place does not set off for a
        // brainrot it could not keep.
        NodeStatus HasRoom() => self.Base is { } home && !home.CheckBaseFull() ? NodeStatus.Success : NodeStatus.Failure;
        // Measured on the tree's own clock, and a puppet without a tree fails. At 12 s stealing
        // fails here and the selector goes on to buying; from 30 s on it may be tried.
        NodeStatus Settled() => puppet.Tree is { } t && t.Time >= FirstStealAfter ? NodeStatus.Success : NodeStatus.Failure;

        // The first step of the tree: many other nodes look the bot up through this variable and
        // have no character or base to work with until it is filled.
        var setSelf = new SetCharacterStatus { source = self };
        setSelf.destination.Bind(vSelf);
        var teleport = new TeleportToBaseService { m_puppet = puppet };
        teleport.m_self.Bind(vSelf);
        // Runs every 2 s, so the lock branch may see a change of the door up to 2 s late. That
        // branch asks for false, meaning open.
        var watchDoor = new CheckBaseOpenService();
        watchDoor.m_self.Bind(vSelf);
        watchDoor.m_isBaseLocked.Bind(vLocked);
        // The 3.5 m margin covers the 3.4 m at which a bot stops beside the belt, so waiting there
        // to buy does not count as stuck. The Unstuck branch clears the flag as its first step;
        // its condition interrupts lower branches only, so clearing the flag does not cut off the
        // hop it has just started.
        var watchStuck = new NpcValidDistanceService { m_characterActor = actor, m_slapHittable = hittable, m_minDistance = StuckTargetDistance, m_maxTries = 2 };
        watchStuck.m_targetTransform.Bind(vTarget);
        watchStuck.m_isStuck.Bind(vStuck);

        // The carrying branch holds only while the flag is set: once the brainrot is delivered or
        // lost, AbortMode.Both ends the walk home.
        var homeTarget = new NpcSetBaseAsTargetTransform { m_collectionPos = true };
        homeTarget.m_characterStatusReference.Bind(vSelf);
        homeTarget.m_targetTransform.Bind(vTarget);

        // Has to run before the chance check and the aim, since it fills what both read. The
        // chance variable starts at 0.
        var evaluate = new EvaluateStolenValue();
        evaluate.m_self.Bind(vSelf);
        evaluate.m_stolenChosen.Bind(vStolen);
        evaluate.m_chance.Bind(vChance);
        // A bot that does not own the weapon fails this check, and the selector takes its other
        // child, which only resets a flag so that the defence goes on with whatever is in hand.
        var armed = new HasWeaponCondition { m_weaponName = WeaponName };
        armed.m_characterStatus.Bind(vSelf);
        var arm = new NpcSwapWeapon { m_weaponName = WeaponName };
        arm.m_characterStatus.Bind(vSelf);
        // Measures to the shared target transform instead of a second character; the swing check
        // compares the result with 2.8.
        var chaseDistance = new NpcCalculateDistance { m_useTransformRef = true };
        chaseDistance.transform1.Bind(vSelf);
        chaseDistance.transform2.Bind(vSelf);
        chaseDistance.m_transformRef2.Bind(vTarget);
        chaseDistance.variable.Bind(vChaseDistance);
        // Walking is a service here, so it goes on while the loop beneath decides about swings. It
        // closes in to 1.4, well inside the 2.8 at which a swing is allowed.
        var chase = new MoveTowardsService { m_puppet = puppet, m_minDistance = 1.4f };
        chase.m_target.Bind(vTarget);
        var attacking = new SCS_Attacking();
        attacking.source.Bind(vSelf);
        attacking.destination.Bind(vAttacking);

        // Runs around the 18 m condition, which gives up the revenge once the attacker is farther
        // away than that.
        var enemyDistance = new NpcCalculateDistance();
        enemyDistance.transform1.Bind(vSelf);
        enemyDistance.transform2.Bind(vAttacker);
        enemyDistance.variable.Bind(vEnemyDistance);

        var remaining = new SetRemainingBaseTime { m_hasToBeLessThan = 5f };
        remaining.m_self.Bind(vSelf);
        remaining.m_remainingTime.Bind(vLockWait);
        var padTarget = new NpcSetLockAsTargetTransform();
        padTarget.m_self.Bind(vSelf);
        padTarget.m_targetTransform.Bind(vTarget);
        // The other waits have fixed lengths; this one reads the blackboard, so the step that
        // stores the remaining time must have run earlier in the same branch.
        var waitForOpen = new DynamicWait();
        waitForOpen.time.Bind(vLockWait);
        var turnOnLock = new NpcTurnOnLock();
        turnOnLock.m_self.Bind(vSelf);
        turnOnLock.m_lock.Bind(vDidLock);

        var toSell = new FindBrainrotToSell();
        toSell.m_self.Bind(vSelf);
        toSell.m_targetBrainrot.Bind(vBrainrot);
        var openBase = new FindOpenedBaseTask();
        openBase.m_target.Bind(vBrainrot);
        openBase.m_self.Bind(vSelf);
        openBase.m_distance.SetConstant(StealReach);
        // Refreshed every 0.5 s for the condition below it. With the state test and the remains
        // check it ends the walk once the brainrot is carried off or gone, instead of letting the
        // bot use up the 25 s limit on an empty plate.
        var inBase = new BrainrotTypeSetService { m_state = Brainrot_State.InBase };
        inBase.m_brainrot.Bind(vBrainrot);
        inBase.m_isCorrectType.Bind(vInBase);
        var remains = new BrainrotRemainsCondition();
        remains.m_baseBrainrot.Bind(vBrainrot);

        var plate = new FindPlateInBase { m_index = index };
        plate.m_self.Bind(vSelf);
        plate.m_targetTransform.Bind(vTarget);
        // Looks round after the bot has arrived at home. An enemy within 7 is chased with odds of
        // 0.5 and for at most 6 s; otherwise the bot lingers for about 3 s.
        var findEnemy = new FindEnemyTask { m_range = 7f };
        findEnemy.variableToSet.Bind(vEnemy);
        findEnemy.m_self.Bind(vSelf);
        var intruder = new EnemyFoundCondition();
        intruder.transformReference.Bind(vEnemy);
        var hitBy = new EnemyFoundCondition();
        hitBy.transformReference.Bind(vAttacker);

        // Decorators apply to the node written after them, so the three services wrap the whole
        // Choose selector while a cooldown wraps one branch. Choose tries its children from the
        // top, and a failed step lets the next child try. Walks have a time limit, so a target
        // that cannot be reached ends in failure and not in endless walking. Buying looks at the
        // belt three times with about 0.7 s before each look, so an empty stretch costs about 2 s
        // before the bot falls back to idling.
        b.Sequence("Bot")
            .Do(setSelf)
            // Short names: the debug view shows the whole running branch on one line.
            .Service(teleport, 1f, "LockedIn")
            .Service(watchDoor, 2f, "Door")
            .Service(watchStuck, 0.3f, "Stuck")
            .Selector("Choose")

                .Condition(new BoolCondition(vStuck), AbortMode.LowerPriority, "Stuck?")
                .Sequence("Unstuck")
                    .Do(new SetVariable<bool>(vStuck, false))
                    .Selector("Hop")
                        // Against the belt's rails a hop straight on clears them; stuck again soon after, try elsewhere.
                        .Cooldown(4f).Service(JumpOnce(), 10f).Do(new NpcMoveInDirection { m_puppet = puppet, m_interval = 0.9f })
                        .Service(JumpOnce(), 10f).Do(new NpcMoveInDirection { m_puppet = puppet, m_interval = 0.8f, m_randomOffset = 0.3f, m_isRandom = true })
                    .End()
                .End()

                .Condition(new BoolCondition(vStealing), AbortMode.Both, "Carrying?")
                .Sequence("CarryHome")
                    .Do(homeTarget)
                    .TimeLimit(40f).Do(MoveTo(1.5f))
                    .Wait(0.5f)
                .End()

                .Condition(new BoolCondition(vRobbed), AbortMode.Both, "Robbed?")
                .Cooldown(10f)
                .Sequence("Defend")
                    .Do(evaluate)
                    .Check(new ChanceCondition(new VariableReference<float>().Bind(vChance)))
                    .Selector("Arm")
                        .Condition(armed).Do(arm)
                        .Do(new SetVariable<bool>(vAttacking, false))
                    .End()
                    .Do(AimAtBrainrot(vStolen))
                    .TimeLimit(20f)
                    .Service(chaseDistance, 0.1f)
                    .Service(chase, 0.25f)
                    .Repeat()
                    .Selector("Swing")
                        .Sequence("Swinging").Do(attacking).Check(new BoolCondition(vAttacking)).Wait(0.1f).End()
                        .Sequence("Hit").Check(Within(vChaseDistance, SwingDistance)).Do(Hit()).Wait(0.2f).End()
                        .Wait(0.1f)
                    .End()
                .End()

                .Condition(hitBy, AbortMode.LowerPriority, "Hit by someone?")
                .Sequence("Revenge")
                    .Do(AimAtCharacter(vAttacker))
                    .Selector("HitBack?")
                        .Sequence("HitBack")
                            .Check(new ChanceCondition(HitBackChance))
                            .Service(enemyDistance, 0.2f)
                            .Condition(Within(vEnemyDistance, 18f), AbortMode.Self, "Close enough?")
                            .Sequence("Chase")
                                .TimeLimit(8f).Do(MoveTo(1.7f, 0.25f))
                                .Do(Hit())
                            .End()
                        .End()
                        .Do(new SetVariable<CharacterStatus?>(vAttacker, null))
                    .End()
                    .Do(new SetVariable<CharacterStatus?>(vAttacker, null))
                .End()

                .Condition(new BoolCondition(vLocked, false), AbortMode.None, "Base open?")
                .Cooldown(LockCooldown)
                .Sequence("Lock")
                    .Do(remaining)
                    .Check(new ChanceCondition(LockChance))
                    .Do(padTarget)
                    .TimeLimit(20f).Do(MoveTo(0.9f))
                    .Do(waitForOpen)
                    .Do(turnOnLock)
                    .Do(Stop())
                    .Wait(0.6f)
                .End()

                .Cooldown(SellCooldown)
                .Sequence("Sell")
                    .Do(toSell)
                    .Do(AimAtBrainrot(vBrainrot))
                    .TimeLimit(15f).Do(MoveTo(1.6f))
                    .Do(Interact())
                    .Wait(0.5f)
                .End()

                .Sequence("Steal")
                    .Do("Settled", Settled)
                    .Do("HasRoom", HasRoom)
                    .Cooldown(StealCooldown)
                    .Sequence("Try")
                    .Check(new ChanceCondition(StealChance))
                    .Do(openBase)
                    .Do(AimAtBrainrot(vBrainrot))
                    .Service(inBase, 0.5f)
                    .Condition(new BoolCondition(vInBase), AbortMode.Self, "Still there?")
                    .Condition(IsIn(Brainrot_State.InBase), AbortMode.Self, "Not taken?")
                    .Condition(remains, AbortMode.Self, "Not gone?")
                    .Sequence("Take")
                        .TimeLimit(25f).Do(MoveTo(1.6f))
                        .Do(Interact())
                    .End()
                    .End()
                .End()

                .Sequence("Buy")
                    .Do("HasRoom", HasRoom)
                    .Selector("Where")
                        .Condition(new ChanceCondition(ShopNearHomeChance)).Do(new SetVariable<Transform?>(vTarget, beltSpot))
                        .Do(Spot())
                    .End()
                    .TimeLimit(15f).Do(MoveTo(1.2f))
                    .Selector("Look")
                        .Sequence().Do(Linger(0.7f, 0.3f)).Do(FindOnBelt()).End()
                        .Sequence().Do(Linger(0.7f, 0.3f)).Do(FindOnBelt()).End()
                        .Sequence().Do(Linger(0.7f, 0.3f)).Do(FindOnBelt()).End()
                    .End()
                    .Do(AimAtBrainrot(vBrainrot))
                    .TimeLimit(5f).Do(MoveTo(BeltReach))
                    .Check(IsIn(Brainrot_State.MovingInConveyor))
                    .Do(Interact())
                    .Wait(0.4f)
                .End()

                .Selector("Idle")
                    .Sequence("Wander")
                        .Check(new ChanceCondition(0.4f))
                        .Do(Spot())
                        .TimeLimit(12f).Do(MoveTo(1.5f))
                        .Do(Linger(2f, 1f))
                    .End()
                    .Sequence("AtHome")
                        .Do(plate)
                        .TimeLimit(15f).Do(MoveTo(1.5f))
                        .Do(Stop())
                        .Do(findEnemy)
                        .Selector("Guard")
                            .Sequence("ChaseIntruder")
                                .Check(intruder)
                                .Check(new ChanceCondition(GuardChance))
                                .Do(AimAtCharacter(vEnemy))
                                .TimeLimit(6f).Do(MoveTo(1.7f, 0.25f))
                                .Do(Hit())
                            .End()
                            .Do(Linger(3f, 1.5f))
                        .End()
                    .End()
                .End()
            .End()
        .End();

        var tree = b.Build();
        // Settled reads the clock through this property, so stealing stays refused until it is
        // set.
        puppet.Tree = tree;
        return tree;

        // Declared after the return, which C# allows for local functions. The tree calls it three
        // times and gets a fresh node each time.
        FindBrainrotTask FindOnBelt()
        {
            var n = new FindBrainrotTask { m_maxDistance = 5f };
            n.variableToSet.Bind(vBrainrot);
            return n;
        }
    }
}
