namespace TaigaHaul.Traffic;

/// <summary>On an NPC's attack state: entering it calls the model's first animation event relay ("Method1"); leaving it clears the hit trigger.</summary>
public class NPCAttackSMB : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SendMessage("Method1");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.ResetTrigger("DamageTaken");
}
